using System.Globalization;

namespace Kestrel.UI.Look;

/// <summary>The screens' number texts, in the invariant culture so that no locale changes a count.</summary>
public static class HudText
{
    /// <summary>"{0}/{1}".</summary>
    public static string Fraction(int part, int whole) =>
        part.ToString(CultureInfo.InvariantCulture) + "/" + whole.ToString(CultureInfo.InvariantCulture);

    /// <summary>"{0}".</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"LEVEL {0}".</summary>
    public static string Level(int number) => "LEVEL " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The caption and title of a bonus run, in place of its level number.</summary>
    public const string BonusRun = "BONUS RUN";

    /// <summary>"+{0}".</summary>
    public static string Reward(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>"lvl {0}".</summary>
    public static string UpgradeLevel(int number) => "lvl " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>"{0}%".</summary>
    public static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";
}
