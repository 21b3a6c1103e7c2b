/*
 * Opens the game's windows and menus at several screen sizes and checks that named parts lie on
 * screen, do not overlap and hold their text. Part and In turn an element's name into a screen
 * rectangle through Find; AssertLaidOut steps a frame, runs AssertNoTextClipped over the current
 * window and the shown panels, then compares the rectangles the caller measured. Only listed parts
 * are checked for position, so a new control must be added to its test's list. Two further tests
 * read colours instead, at the default size: the opacity of cards and the contrast of a caption.
 */
using Engine.Mathematics;
using Engine.Scenes;
using Kestrel.UI;
using Tessera.Core.UI;

namespace Kestrel.Tests.UI;

/// <summary>
/// Every screen at the sizes players use (landscape, an old 4:3 monitor, a portrait phone, a tall 20:9 phone): its controls and
/// captions lie wholly on screen and none covers another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 800, 600 }, { 720, 1280 }, { 540, 1200 }, { 2400, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_gameplay_window_fits_without_overlaps(int width, int height)
    {
        using var range = new ScreensRange(width, height);
        range.Show<UIWGameplay>();
        // The HUD is spread over several entities, so each part is looked up under the entity that
        // owns it, and all are compared together.
        AssertLaidOut(range, width, height,
            Part<UIPSettings>(range, "SettingsButton"), Part<UIPLevelProgress>(range, "Progress"), Part<UIWGameplay>(range, "EnemyCounter"),
            Part<UIPLevelIndicator>(range, "Caption"), Part<UIWGameplay>(range, "Health"), Part<UIWGameplay>(range, "Heart"),
            Part<UIWGameplay>(range, "StartAim"), Part<UIWGameplay>(range, "AimCross"));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_round_end_window_fits_without_overlaps_after_a_win_and_after_a_loss(int width, int height)
    {
        using var range = new ScreensRange(width, height);
        // Both results share one range. SetData comes before Show, and the main window is shown at
        // the end of each turn, so the round-end window is opened anew for the next.
        foreach (bool won in new[] { true, false })
        {
            var window = range.Entity<UIWRoundEnd>();
            window.SetData(won, 50);
            range.Show<UIWRoundEnd>();
            var variant = won ? window.WinVariant! : window.LoseVariant!;
            // Parts of the shown variant are searched from its own root, since a search from the
            // window would return the first match, whichever layout it belonged to.
            var parts = new List<(string, Rect)>
            {
                Part<UIPMoneyIndicator>(range, "Money"), In(variant, "Ribbon"), In(variant, "LevelText"),
                Part<UIWRoundEnd>(range, "Upgrade1Root"), Part<UIWRoundEnd>(range, "Upgrade2Root"), Part<UIWRoundEnd>(range, "Upgrade3Root"),
            };
            parts.AddRange(won
                ? [In(variant, "Reward"), In(variant, "ContinueButtonRoot")]
                : [In(variant, "Broken"), In(variant, "RestartButtonRoot"), In(variant, "NoThanksButton")]);
            AssertLaidOut(range, width, height, parts.ToArray());

            // The card sits below the money, whatever the shape of the screen.
            var card = In(window.SceneObject, "Card").Item2;
            // Y grows upwards, so the first half says the money is wholly above the card; standing
            // wholly to its right also passes.
            Assert.True(Part<UIPMoneyIndicator>(range, "Money").Item2.Y >= card.YMax || Part<UIPMoneyIndicator>(range, "Money").Item2.X >= card.XMax, "the money covers the card");
            range.Show<UIWMain>();
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_window_fits_without_overlaps_with_the_settings_unfolded(int width, int height)
    {
        using var range = new ScreensRange(width, height);
        range.Show<UIWMain>();
        range.Tap(range.Entity<UIPSettings>().SettingsButton!.TargetGraphic!);
        AssertLaidOut(range, width, height,
            Part<UIPSettings>(range, "SettingsButton"), Part<UIPSettings>(range, "Opened"), Part<UIPMoneyIndicator>(range, "Money"),
            Part<UIWMain>(range, "Title"), Part<UIWMain>(range, "Level"), Part<UIWMain>(range, "PlayButtonRoot"), Part<UIWMain>(range, "SettingsButtonRoot"));
    }

    [Fact]
    public void The_menus_over_other_screens_have_solid_cards_so_nothing_reads_through_them()
    {
        using var range = new ScreensRange();
        range.Show<UIWMain>();
        foreach (var panel in new UIEntity[] { range.Entity<UIPPause>(), range.Entity<UIPQuitConfirm>(), range.Entity<UIPDesktopSettings>() })
        {
            var card = In(panel.SceneObject, "Card");
            var image = Find(panel.SceneObject.Transform, "Card")!.GetBehaviour<Engine.UI.Image>()!;
            // The alpha is that of the card's own image, read without this test opening the
            // panels; 0.999 leaves room for float rounding.
            Assert.True(image.Color.A >= 0.999f, $"{panel.GetType().Name}'s card {card.Item2} lets what is under it show through (alpha {image.Color.A:0.00})");
        }
    }

    [Fact]
    public void The_main_windows_settings_button_reads_clearly_light_text_on_a_solid_face()
    {
        using var range = new ScreensRange();
        var main = range.Show<UIWMain>();
        var face = (Engine.UI.Image)main.SettingsButton!.TargetGraphic!;
        var caption = main.SettingsButton.SceneObject.GetBehaviourInChildren<Engine.UI.TextLabel>()!;
        // The face must be opaque first, as the ratio below takes its colour alone and ignores
        // whatever lies behind it.
        Assert.Equal(1f, face.Color.A, 2);
        double ratio = Contrast(caption.Color, face.Color);
        Assert.True(ratio >= 4.5, $"the caption's contrast on its face is {ratio:0.0}:1");
    }

    // The contrast ratio of two colours by their relative luminance, as screen-reading guidelines measure it.
    private static double Contrast(Engine.Mathematics.Color a, Engine.Mathematics.Color b)
    {
        // Undoes the sRGB curve: nearly black values are linear, the rest follow a power, so 0.5
        // becomes about 0.21.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Engine.Mathematics.Color c) => (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
        double la = Luminance(a), lb = Luminance(b);
        // Larger over smaller makes the order of the colours irrelevant; equal colours give 1, and
        // white on black 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pause_menu_and_the_desktop_settings_over_it_fit_without_overlaps(int width, int height)
    {
        using var range = new ScreensRange(width, height);
        range.Show<UIWGameplay>();
        range.Host.Await(range.Manager.ShowPanel<UIPPause>(false), 120);
        range.Run(0.3f);
        var pause = range.Entity<UIPPause>().SceneObject;
        // The card is checked in a call of its own: the parts below lie on it and would count as
        // overlapping.
        AssertLaidOut(range, width, height, In(pause, "Card"));
        AssertLaidOut(range, width, height, In(pause, "Title"), In(pause, "ResumeButton"), In(pause, "SettingsButton"), In(pause, "QuitButton"));

        range.Host.Await(range.Manager.ShowPanel<UIPDesktopSettings>(false), 120);
        range.Run(0.3f);
        var settings = range.Entity<UIPDesktopSettings>().SceneObject;
        AssertLaidOut(range, width, height, In(settings, "Card"));
        var parts = new List<(string, Rect)> { In(settings, "Title"), In(settings, "BackButton") };
        // The names come from the panel's own rows, so an added row is checked too, provided its
        // parts end in Label and Value.
        foreach (var name in UIPDesktopSettings.Rows.Names)
        {
            parts.Add(In(settings, name + "Label"));
            parts.Add(In(settings, name + "Value"));
        }

        AssertLaidOut(range, width, height, parts.ToArray());
    }

    private static (string, Rect) Part<T>(ScreensRange range, string name) where T : UIEntity => In(range.Entity<T>().SceneObject, name);

    /// <summary>
    /// A missing name throws instead of being left out, so renaming an element fails the test that
    /// lists it.
    /// </summary>
    private static (string, Rect) In(SceneObject root, string name)
    {
        var found = Find(root.Transform, name) ?? throw new InvalidOperationException($"{root.Name} has no {name}");
        return (name, ScreensRange.ScreenRect((RectTransform)found.Transform));
    }

    /// <summary>
    /// Goes depth first below t and takes the first match in child order; of several elements with
    /// one name only that one is reached, unless the search starts from a nearer root.
    /// </summary>
    private static SceneObject? Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// Every shown text of the windows and panels on screen fits its box: its width estimated from the glyphs of the
    /// game's sans-serif face (capitals and digits about 0.58 of the font size, small letters 0.5, a space 0.32; an estimate, so a tenth of slack),
    /// wrapped lines counted, against the box it is drawn in.
    /// </summary>
    private static void AssertNoTextClipped(ScreensRange range, int width, int height)
    {
        var labels = new List<Engine.UI.TextLabel>();
        // The current window may be null; the check in the loop then skips it.
        foreach (var entity in range.Manager.ShowedPanels.Cast<UIEntity>().Append(range.Manager.CurrentWindow.CurrentValue!))
        {
            if (entity is null || !entity.IsVisible)
            {
                continue;
            }

            entity.SceneObject.GetBehavioursInChildren(labels);
            foreach (var label in labels)
            {
                if (!label.Enabled || !label.SceneObject.ActiveInHierarchy || string.IsNullOrEmpty(label.Text))
                {
                    continue;
                }

                var box = ((RectTransform)label.Transform).Rect;
                float em = 0f;
                foreach (char c in label.Text)
                {
                    // LEVEL 1 is 5 × 0.58 + 0.32 + 0.58 = 3.8 em, so at size 40 it is taken as 152
                    // wide and needs a box of at least about 138.
                    em += c == ' ' ? 0.32f : char.IsUpper(c) || char.IsDigit(c) ? 0.58f : char.IsLower(c) ? 0.5f : 0.4f;
                }

                float textWidth = em * label.FontSize;
                // A single word cannot wrap: it has to fit on its line.
                bool wraps = label.Wrap && label.Text.Contains(' ', StringComparison.Ordinal);
                // A text 300 wide in a box of 100 takes 300 / 110, rounded up to 3 lines; at size
                // 20 they need 60, so the box must be at least about 54.5 high.
                int lines = wraps && box.Width > 0f ? (int)MathF.Ceiling(textWidth / (box.Width * 1.1f)) : 1;
                bool fits = textWidth <= box.Width * 1.1f || (wraps && lines * label.FontSize <= box.Height * 1.1f);
                Assert.True(fits,
                    $"\"{label.Text}\" ({label.SceneObject.Name}, {label.FontSize:0} units, about {textWidth:0} wide) is clipped by its {box.Width:0}×{box.Height:0} box at {width}×{height}");
            }

            labels.Clear();
        }
    }

    private static void AssertLaidOut(ScreensRange range, int width, int height, params (string Name, Rect Rect)[] parts)
    {
        // Parts are measured when the caller builds the argument, before this frame runs, so the
        // layout must already have settled by then.
        range.Host.Step(ScreensRange.Frame);
        AssertNoTextClipped(range, width, height);
        foreach (var (name, r) in parts)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{name} {r} leaves the {width}×{height} screen");
        }

        for (int i = 0; i < parts.Length; i++)
        {
            for (int j = i + 1; j < parts.Length; j++)
            {
                var (a, b) = (parts[i].Rect, parts[j].Rect);
                // Being apart on one axis is enough, and an overlap of up to half a pixel is let
                // through: an XMax of 100.4 against an X of 100 passes.
                bool apart = a.XMax <= b.X + 0.5f || b.XMax <= a.X + 0.5f || a.YMax <= b.Y + 0.5f || b.YMax <= a.Y + 0.5f;
                Assert.True(apart, $"{parts[i].Name} {a} and {parts[j].Name} {b} overlap at {width}×{height}");
            }
        }
    }
}
