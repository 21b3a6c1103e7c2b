/*
 * Collects the problems found in one configuration file, so that a single load can report them
 * together. An asset's Validate calls the value checks; each compares its argument and, on
 * failure, adds a record through Fail instead of throwing, so the caller carries on and must guard
 * its own later use of a bad value. Composite checks build on simpler ones, as Names does on Name
 * and CurveValues on Curve. ConfigLoader creates one check per load and passes it through reading,
 * validation and the resolving of references.
 */
using System.Numerics;

namespace Kestrel.Configs.Loading;

/// <summary>
/// Checks the values of one configuration file after it was read. Each failed check records the file, the
/// field and the reason; an asset with any error is not used. Warnings record a value the loader corrected.
/// </summary>
public sealed class ConfigCheck
{
    /// <summary>
    /// Both lists belong to the ConfigLoader and are shared by its checks. The loader compares
    /// counts from before and after a load to decide whether the asset is usable, so entries must
    /// only be appended here.
    /// </summary>
    private readonly List<ConfigError> _errors;
    private readonly List<ConfigError> _warnings;

    internal ConfigCheck(string file, List<ConfigError> errors, List<ConfigError> warnings)
    {
        File = file;
        _errors = errors;
        _warnings = warnings;
    }

    /// <summary>The file being checked, relative to the folder that holds assets/.</summary>
    public string File { get; }

    public void Fail(string field, string reason) => _errors.Add(new ConfigError(File, field, reason));

    public void Warn(string field, string reason) => _warnings.Add(new ConfigError(File, field, reason));

    public void AtLeast(string field, float value, float min)
    {
        // The finite test is needed because every comparison with NaN is false: NaN < min alone
        // would let NaN through.
        if (!float.IsFinite(value) || value < min)
        {
            Fail(field, $"is {value}; it must be at least {min}");
        }
    }

    public void Above(string field, float value, float min)
    {
        // Here the bound itself fails: with min 0, a value of 0 is refused and 0.01 passes.
        if (!float.IsFinite(value) || value <= min)
        {
            Fail(field, $"is {value}; it must be above {min}");
        }
    }

    public void Within(string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
        {
            Fail(field, $"is {value}; it must lie within {min}..{max}");
        }
    }

    public void AtLeast(string field, int value, int min)
    {
        // Int arguments bind to this overload and are compared exactly; a float represents all
        // whole numbers only up to 2^24.
        if (value < min)
        {
            Fail(field, $"is {value}; it must be at least {min}");
        }
    }

    public void Within(string field, int value, int min, int max)
    {
        if (value < min || value > max)
        {
            Fail(field, $"is {value}; it must lie within {min}..{max}");
        }
    }

    public void Finite(string field, float value)
    {
        if (!float.IsFinite(value))
        {
            Fail(field, $"is {value}; it must be a finite number");
        }
    }

    public void Finite(string field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Fail(field, "holds a number that is not finite");
        }
    }

    public void Finite(string field, Vector3 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            Fail(field, "holds a number that is not finite");
        }
    }

    /// <summary>Both ends at least <paramref name="min"/>, and x below y (or equal when <paramref name="allowEmpty"/>).</summary>
    public void Range(string field, Vector2 range, float min, bool allowEmpty)
    {
        // The chain reports only the first problem found. Finiteness comes first because NaN would
        // slip past the comparisons below; y needs no test against min, since x >= min and x <= y
        // imply it. With min 0, (2, 2) passes only when allowEmpty is true.
        if (!float.IsFinite(range.X) || !float.IsFinite(range.Y))
        {
            Fail(field, "holds a number that is not finite");
        }
        else if (range.X < min)
        {
            Fail(field, $"starts at {range.X}; it must start at {min} or above");
        }
        else if (range.X > range.Y)
        {
            Fail(field, $"is reversed ({range.X} > {range.Y}); x is the lower end");
        }
        else if (!allowEmpty && range.X == range.Y)
        {
            Fail(field, $"is empty ({range.X}..{range.Y}); the upper end must be above the lower end");
        }
    }

    public void Name(string field, string? name)
    {
        if (!ContentNames.IsValid(name))
        {
            Fail(field, name is null or "" ? "is empty; it must name a template or asset" : $"\"{name}\" is not a valid name (letters, digits, '_' and '-', at most {ContentNames.MaxLength})");
        }
    }

    public void OptionalName(string field, string? name)
    {
        // Only null counts as left out; an empty string still goes to Name and fails.
        if (name is not null)
        {
            Name(field, name);
        }
    }

    public void Names(string field, IReadOnlyList<string>? names, bool allowEmpty)
    {
        // A null list fails even when allowEmpty is true, since that flag only admits a list with
        // no entries.
        if (names is null || (!allowEmpty && names.Count == 0))
        {
            Fail(field, "is empty; it must list at least one entry");
            return;
        }

        for (int i = 0; i < names.Count; i++)
        {
            // The index goes into the field, so a bad third entry is reported as, say, Levels[2],
            // and the remaining entries are still checked.
            Name($"{field}[{i}]", names[i]);
        }
    }

    public void Curve(string field, CurveData? curve)
    {
        if (curve is null)
        {
            Fail(field, "is missing");
        }
        else if (!curve.IsWellFormed(out var reason))
        {
            Fail(field, reason);
        }
    }

    /// <summary>A well-formed curve whose values stay within [<paramref name="min"/>, <paramref name="max"/>] over <paramref name="from"/>..<paramref name="to"/>.</summary>
    public void CurveValues(string field, CurveData? curve, float from, float to, float min, float max, bool minExclusive)
    {
        Curve(field, curve);
        // Curve has already recorded a missing or malformed curve; asking again only decides
        // whether it can be evaluated, and adds no second error.
        if (curve is null || !curve.IsWellFormed(out _))
        {
            return;
        }

        // The values are sampled at 65 evenly spaced points, both ends included, not solved for
        // exactly.
        const int samples = 64;
        for (int i = 0; i <= samples; i++)
        {
            // The product is a float, so dividing by 64 keeps the fraction: from 2 to 4, i = 16
            // gives 2 + 2 * 16 / 64 = 2.5.
            float t = from + ((to - from) * i / samples);
            float v = curve.Evaluate(t);
            if (!float.IsFinite(v) || v > max || v < min || (minExclusive && v <= min))
            {
                Fail(field, $"reaches {v} at {t}; its values must lie within {(minExclusive ? "(" : "[")}{min}, {max}]");
                // Stops at the first bad sample, so one curve doesn't log up to 65 errors.
                return;
            }
        }
    }

    public void Gradient(string field, GradientData? gradient)
    {
        if (gradient is null)
        {
            Fail(field, "is missing");
        }
        else if (!gradient.IsWellFormed(out var reason))
        {
            Fail(field, reason);
        }
    }

    public void Defined<TEnum>(string field, TEnum value) where TEnum : struct, Enum
    {
        // A value can hold a number that matches no member, and a combination of flags counts as
        // undefined unless it is itself a member.
        if (!Enum.IsDefined(value))
        {
            Fail(field, $"{value} is not a {typeof(TEnum).Name}");
        }
    }

    /// <summary>Every member of <typeparamref name="TEnum"/> has an entry; a missing one is an error or a warning.</summary>
    public void EveryKey<TEnum, TValue>(string field, IReadOnlyDictionary<TEnum, TValue>? entries, bool required) where TEnum : struct, Enum
    {
        if (entries is null)
        {
            Fail(field, "is missing");
            return;
        }

        foreach (var member in Enum.GetValues<TEnum>())
        {
            if (!entries.ContainsKey(member))
            {
                if (required)
                {
                    Fail(field, $"has no entry for {member}");
                }
                else
                {
                    Warn(field, $"has no entry for {member}");
                }
            }
        }

        foreach (var (key, value) in entries)
        {
            // A key with a null value passes the ContainsKey test above, so it is caught here, and
            // is an error even when required is false.
            if (value is null)
            {
                Fail($"{field}.{key}", "is null");
            }
        }
    }
}
