using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Carries a level's navigation area: registered while active and enabled, in this object's current pose, so an
/// area built into a level template arrives when the level wakes and leaves when it is destroyed.
/// </summary>
public sealed class NavSurface : Behaviour
{
    private NavMeshData? _data;

    public NavMeshData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value))
            {
                return;
            }

            bool registered = IsActiveAndEnabled && _data is not null;
            if (registered)
            {
                NavigationModule.Require().Unregister(this);
            }

            _data = value;
            if (IsActiveAndEnabled && _data is not null)
            {
                NavigationModule.Require().Register(this);
            }
        }
    }

    protected override void OnEnable()
    {
        if (_data is not null)
        {
            NavigationModule.Require().Register(this);
        }
    }

    protected override void OnDisable() => NavigationModule.Current?.Unregister(this);
}
