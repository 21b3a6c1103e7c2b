using System.Numerics;
using Kestrel.Tests.AppManagers;
using Kestrel.Tests.Rounds;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The hold hint over the aim button in the real main scene, on a fresh save.</summary>
[Collection(GameCollection.Name)]
public sealed class HintsAimButtonTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    private UIPAimHint Hint => _run.UI.GetUIEntity<UIPAimHint>()!;

    [Fact]
    public void On_the_first_level_the_hint_presses_on_the_aim_button_until_the_first_shot()
    {
        Assert.True(Hint.IsVisible);
        Assert.True(Hint.IsHinting);
        _run.Host.RunFrames(30);
        Assert.True(Hint.Hint!.Alpha > 0.5f);

        // The fingertip sits on the button's centre (within the frame's nudge of the button).
        Span<Vector3> corners = stackalloc Vector3[4];
        _run.UI.GetUIEntity<UIWGameplay>()!.StartAimImage!.RectTransform.GetWorldCorners(corners);
        var button = (corners[0] + corners[2]) / 2f;
        Hint.Hint.Finger!.GetWorldCorners(corners);
        Assert.True(Vector3.Distance(button, (corners[0] + corners[2]) / 2f) < 10f, $"{button} vs {(corners[0] + corners[2]) / 2f}");

        // Aiming puts it away; a draw let go early shoots nothing, so it comes back behind cover.
        var archer = new MainSceneArcher(_run.Host, _run.Keys);
        archer.PressAimButton();
        Assert.False(Hint.IsHinting);
        _run.Host.RunFrames(3);
        archer.Lift();
        Assert.True(archer.WaitForThirdPerson());
        Assert.True(Hint.IsHinting);

        // A real shot ends it for the round.
        archer.ShootAt(new Vector3(0f, 0f, 6f));
        Assert.True(archer.WaitForThirdPerson());
        Assert.False(Hint.IsHinting);
        Assert.Empty(_run.Logs.Problems);
    }

    [Fact]
    public void Once_the_first_level_is_won_the_tutorial_is_completed_and_the_hint_stays_away()
    {
        _run.Decide(won: true);
        Assert.True(_run.Data.TutorialCompleted.Value);
        _run.LeaveRoundEnd(_run.RoundEnd.ContinueButton!);

        Assert.True(Hint.IsVisible);
        Assert.False(Hint.IsHinting);
    }

    [Fact]
    public void A_lost_first_level_shows_the_hint_again_in_its_next_round()
    {
        var archer = new MainSceneArcher(_run.Host, _run.Keys);
        archer.ShootAt(new Vector3(0f, 0f, 6f));
        Assert.True(archer.WaitForThirdPerson());
        Assert.False(Hint.IsHinting);

        _run.Decide(won: false);
        _run.LeaveRoundEnd(_run.RoundEnd.NoThanksButton!);
        Assert.True(Hint.IsHinting);
    }
}
