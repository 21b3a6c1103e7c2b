using Engine.Devices;
using Engine.Hosting;
using Kestrel.AppManagers;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Systems;

/// <summary>
/// A developer's shortcut through a round: pressing Space wins it, pressing Backspace loses it, through the
/// same verdict the gameplay declares. It tracks no entities. The keys only work in a development
/// build or with the developer panel enabled: in a player's build they would be a cheat anyone could find.
/// </summary>
public sealed class STempRoundEnd : BaseSystem
{
    private bool _armed;
    private bool _winHeld;
    private bool _loseHeld;

    /// <summary>Whether the keys work in this run.</summary>
    public bool Armed => _armed;

    protected override Task OnSystemEnable()
    {
        _armed = Application.IsDevelopmentBuild || Managers.Get<MConfig>()?.Dev.EnableDevPanel == true;
        _winHeld = false;
        _loseHeld = false;
        return Task.CompletedTask;
    }

    protected override void OnSystemUpdate()
    {
        if (!_armed)
        {
            return;
        }

        // A key counts when it goes down, not for as long as it is held.
        bool win = Input.GetKey(Key.Space);
        bool lose = Input.GetKey(Key.Backspace);
        bool winPressed = win && !_winHeld;
        bool losePressed = lose && !_loseHeld;
        _winHeld = win;
        _loseHeld = lose;
        if (winPressed)
        {
            RoundVerdict.Win();
        }

        if (losePressed)
        {
            RoundVerdict.Lose();
        }
    }
}
