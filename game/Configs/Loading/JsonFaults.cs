/*
 * Turns a JsonException from System.Text.Json into a field and a reason that whoever edits the
 * content file can act on. Describe first lets JsonSyntax scan the bytes, and a fault found there
 * wins; otherwise the exception's message is matched against the patterns that close the class.
 * Words picks the wording, using FindType to turn a type name in the message back into a Type and
 * Found to read the token at the fault again. The patterns depend on how the serializer words its
 * messages; one that none of them recognises falls through to the general case.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Diagnostics;

namespace Kestrel.Configs.Loading;

/// <summary>
/// A content file the serializer refused, told so that the person who edits it can act: the line and column, the
/// fault in words, the valid names where a name was not one of them, control characters shown as escapes, and
/// never a type name of the program's own (which means nothing to whoever writes levels).
/// </summary>
public static partial class JsonFaults
{
    /// <summary>The field (or "line L, column C" for a fault in the JSON itself) and the reason.</summary>
    public static (string Field, string Reason) Describe(ReadOnlySpan<byte> bytes, JsonException e, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(options);
        // A fault in the text itself has no field to name, so its line and column take the field's
        // place in the result.
        if (JsonSyntax.FindFault(bytes) is { } syntax)
        {
            return (syntax.Where, Printable.Text(syntax.Words));
        }

        // The serializer counts positions after a byte-order mark.
        if (bytes.StartsWith("\uFEFF"u8))
        {
            // The mark is three bytes in UTF-8. Left in, it would shift offsets on the first line,
            // and the Utf8JsonReader in Found would refuse the text.
            bytes = bytes[3..];
        }

        var field = Printable.Text(FieldOf(e.Path));
        // LineNumber counts from zero, hence the + 1, while Column already counts from one. An
        // exception without a line number gets no position at all.
        var where = e.LineNumber is { } line ? $" (line {line + 1}, column {Column(bytes, (int)line, (int)(e.BytePositionInLine ?? 0))})" : string.Empty;
        return (field, Printable.Text(Words(e.Message, bytes, e, options)) + where);
    }

    private static string Words(string message, ReadOnlySpan<byte> bytes, JsonException e, JsonSerializerOptions options)
    {
        // A list read inside a converter names the entry it failed in ("key [2]: ..."); that stays in front.
        if (KeyPrefix().Match(message) is { Success: true } key)
        {
            // Each call strips one prefix, so nested ones such as "key [2]: key [0]: ..." are all
            // kept, and the recursion ends because the message gets shorter.
            return key.Value + Words(message[key.Length..], bytes, e, options);
        }

        if (NullNotAllowed().IsMatch(message))
        {
            return "null is not allowed here; give a value";
        }

        if (UnknownMember().Match(message) is { Success: true } unknown)
        {
            var names = FieldNames(unknown.Groups["type"].Value, options);
            // The list of names is left off when FieldNames comes back empty, as it does for a
            // type that can't be found.
            return $"there is no field \"{unknown.Groups["name"].Value}\" here" + (names.Count > 0 ? $"; the fields are {string.Join(", ", names)}" : string.Empty);
        }

        if (MissingMembers().Match(message) is { Success: true } missing)
        {
            // The capture holds everything after "including:", so the quoted names are picked out
            // of it one by one.
            var names = Quoted().Matches(missing.Groups["names"].Value).Select(static m => $"\"{m.Groups[1].Value}\"").ToList();
            return names.Count == 1 ? $"the field {names[0]} is missing" : $"the fields {string.Join(", ", names)} are missing";
        }

        if (Duplicate().Match(message) is { Success: true } duplicate)
        {
            return $"the field \"{duplicate.Groups["name"].Value}\" is written twice";
        }

        if (NotConvertible().Match(message) is { Success: true } convert)
        {
            return Expected(FindType(convert.Groups["type"].Value), Found(bytes, e));
        }

        // A converter of our own already speaks in words; only its position tail and any type name go.
        return WithoutTypeNames(ConfigJson.ReasonOf(message));
    }

    private static string Expected(Type? type, string found)
    {
        // A nullable type is described by the type it wraps: int? becomes int and ends as "a whole
        // number".
        var underlying = type is null ? null : Nullable.GetUnderlyingType(type) ?? type;
        if (underlying is { IsEnum: true })
        {
            return $"{found} is not one of {string.Join(", ", Enum.GetNames(underlying))}";
        }

        // The order of the arms matters: bool is a primitive too, so it must be taken before the
        // number arm. Decimal is not a primitive and has to be named there. Generic types count as
        // lists by their name, so List and IReadOnlyList match while Dictionary falls to the
        // object arm.
        string wanted = underlying switch
        {
            null => "another kind of value",
            _ when underlying == typeof(string) => "a text in double quotes",
            _ when underlying == typeof(bool) => "true or false",
            _ when underlying.IsPrimitive || underlying == typeof(decimal) => IsWhole(underlying) ? "a whole number" : "a number",
            _ when underlying.IsArray || (underlying.IsGenericType && underlying.GetGenericTypeDefinition().Name.Contains("List", StringComparison.Ordinal)) => "a list ([ ... ])",
            _ => "an object ({ ... })",
        };
        return $"{wanted} is expected here, not {found}";
    }

    /// <summary>
    /// Relies on the caller having ruled out the other kinds first; for bool it would return true.
    /// </summary>
    private static bool IsWhole(Type t) => t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    /// <summary>What the file holds at the fault, shown briefly: the token that starts there, or its kind.</summary>
    private static string Found(ReadOnlySpan<byte> bytes, JsonException e)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
            int line = (int)(e.LineNumber ?? -1);
            // Without a line number the line is -1, LineStart returns 0, and the position counts
            // from the start of the bytes.
            int start = LineStart(bytes, line);
            long at = start + (e.BytePositionInLine ?? 0);
            string found = "this value";
            while (reader.Read())
            {
                long end = reader.BytesConsumed;
                // The first token whose end reaches the position is taken, so a position just
                // behind a value still finds it. In {"a": "x"} with position 9, the brace ends at
                // 1, the name with its colon at 5 and "x" at 9, so "x" is shown.
                if (end < at)
                {
                    continue;
                }

                found = reader.TokenType switch
                {
                    JsonTokenType.String or JsonTokenType.PropertyName => $"\"{Shorten(reader.GetString() ?? string.Empty)}\"",
                    JsonTokenType.Number => Shorten(Encoding.UTF8.GetString(reader.ValueSpan)),
                    JsonTokenType.True => "true",
                    JsonTokenType.False => "false",
                    JsonTokenType.Null => "null",
                    JsonTokenType.StartArray or JsonTokenType.EndArray => "a list",
                    JsonTokenType.StartObject or JsonTokenType.EndObject => "an object",
                    _ => found,
                };
                break;
            }

            return found;
        }
        catch (JsonException)
        {
            return "this value";
        }
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static List<string> FieldNames(string typeName, JsonSerializerOptions options)
    {
        var type = FindType(typeName);
        if (type is null)
        {
            return new List<string>();
        }

        try
        {
            // These are the names as the JSON contract has them, which is what the file must use,
            // and not necessarily the C# property names.
            return options.GetTypeInfo(type).Properties.Select(static p => p.Name).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // The names are only a help in the message, so a type the serializer has no contract
            // for costs the list and not the whole report.
            return new List<string>();
        }
    }

    private static Type? FindType(string name)
    {
        var type = Type.GetType(name);
        if (type is not null)
        {
            return type;
        }

        // Type.GetType given a name without an assembly looks only in the calling assembly and the
        // core library, so the other loaded assemblies are searched here. The first match wins.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(name);
            if (type is not null)
            {
                return type;
            }
        }

        return null;
    }

    private static string WithoutTypeNames(string message) => TypeName().Replace(message, "this value");

    // The serializer writes a name that is not a plain word as ['name']; a person reads it as the name.
    private static string FieldOf(string? jsonPath)
    {
        if (jsonPath is null or "$")
        {
            return "(file)";
        }

        // For example $['my key'].x becomes $.my key.x and is returned as "my key.x"; a path into
        // a top-level list, $[2].x, comes out as "[2].x".
        var path = QuotedSegment().Replace(jsonPath, static m => "." + m.Groups[1].Value);
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    private static int LineStart(ReadOnlySpan<byte> bytes, int zeroBasedLine)
    {
        int start = 0;
        for (int line = 0; line < zeroBasedLine; line++)
        {
            int next = bytes[start..].IndexOf((byte)'\n');
            if (next < 0)
            {
                // With fewer lines than asked for, the start of the last line is returned, so the
                // result stays within the bytes.
                return start;
            }

            start += next + 1;
        }

        return start;
    }

    private static int Column(ReadOnlySpan<byte> bytes, int zeroBasedLine, int bytePosition)
    {
        int start = LineStart(bytes, zeroBasedLine);
        // The clamp keeps a position beyond the end of the bytes from reading outside them.
        int end = Math.Min(bytes.Length, start + bytePosition);
        int column = 1;
        for (int k = start; k < end; k++)
        {
            // UTF-8 continuation bytes have the form 10xxxxxx and are not counted. For "éx" at
            // byte position 3, the three bytes C3 A9 78 give column 3, not 4.
            if ((bytes[k] & 0xC0) != 0x80)
            {
                column++;
            }
        }

        return column;
    }

    /// <summary>
    /// The name is matched greedily, so one that itself holds a quote or a line break is still
    /// captured whole.
    /// </summary>
    [GeneratedRegex(@"The JSON property '(?<name>.*)' could not be mapped to any \.NET member contained in type '(?<type>[^']+)'", RegexOptions.Singleline)]
    private static partial Regex UnknownMember();

    [GeneratedRegex(@"missing required properties including: (?<names>.*)$", RegexOptions.Singleline)]
    private static partial Regex MissingMembers();

    [GeneratedRegex(@"'([^']*)'")]
    private static partial Regex Quoted();

    [GeneratedRegex(@"Duplicate property '(?<name>.*)' encountered", RegexOptions.Singleline)]
    private static partial Regex Duplicate();

    /// <summary>
    /// The type is matched lazily up to a space or the end, with a closing full stop left out:
    /// "System.Int32. Path:" gives System.Int32, its inner dot kept.
    /// </summary>
    [GeneratedRegex(@"could not be converted to (?<type>[^\s]+?)\.?( Path:|$| )", RegexOptions.Singleline)]
    private static partial Regex NotConvertible();

    [GeneratedRegex(@"\['((?:[^']|'')*)'\]")]
    private static partial Regex QuotedSegment();

    [GeneratedRegex(@"^key [^:]{1,80}: ")]
    private static partial Regex KeyPrefix();

    [GeneratedRegex(@"doesn't allow setting null|cannot be null|null value", RegexOptions.IgnoreCase)]
    private static partial Regex NullNotAllowed();

    /// <summary>
    /// Each dot must be followed by more of the name, so a full stop that ends the sentence
    /// survives the replacement.
    /// </summary>
    [GeneratedRegex(@"'?\b(Kestrel|Tessera|Engine|System)(\.[\w`\[\]+,]+)+'?")]
    private static partial Regex TypeName();
}
