namespace Engine.Devices;

/// <summary>Fills one frame of input: the device, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}
