namespace Kestrel.AppManagers;

/// <summary>
/// The screens the round flow changes, as the flow sees them: the gameplay, round-end and main windows and the
/// full-screen fade. The round flow only decides when each shows; how a window looks and animates is the
/// screens' own business.
/// </summary>
public interface IRoundScreens
{
    /// <summary>Requests the gameplay window through the cross-fade; not awaited by the flow.</summary>
    void ShowGameplayWindow();

    /// <summary>Hands the result and the reward to the round-end window and requests it through the cross-fade.</summary>
    void ShowRoundEndWindow(bool victory, int reward);

    /// <summary>Shows the main window, letting the previous window play its close animation.</summary>
    Task ShowMainWindow();

    /// <summary>Covers the screen with the fade colour over <paramref name="duration"/> seconds.</summary>
    Task Fade(float duration);

    /// <summary>Uncovers the screen over <paramref name="duration"/> seconds.</summary>
    Task FadeOut(float duration);
}
