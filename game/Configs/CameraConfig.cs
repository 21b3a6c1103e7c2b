using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>Camera settings marker: it holds no fields, but start-up requires it to be present.</summary>
public sealed class CameraConfig : IConfigAsset
{
    public void Validate(ConfigCheck check)
    {
    }
}
