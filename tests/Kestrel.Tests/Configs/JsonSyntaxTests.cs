/*
 * Feeds UTF-8 bytes to JsonSyntax.FindFault and checks what it reports. A broken text must give a
 * fault whose Where and Words match the row, and a well-formed one must give null. Only syntax is
 * judged here, so a bare list passes as readily as an object.
 */
using System.Text;
using Kestrel.Configs.Loading;

namespace Kestrel.Tests.Configs;

/// <summary>The first place a content file stops being JSON, with the line and column an editor shows and the fault in words.</summary>
public sealed class JsonSyntaxTests
{
    /// <summary>
    /// Columns count from 1. A stray comma in a list is reported at the comma, but a trailing one
    /// at the closing bracket after it, column 14 in the second row. An unclosed list or object is
    /// reported where the file ends, and an unclosed text at its opening quote. In the last row é
    /// takes two bytes yet the comma is still at column 10, so characters are counted, not bytes.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "{ \"a\": [ , 1 ] }", "line 1, column 10", "a comma with nothing before it" },
        { "{ \"a\": [1, 2,] }", "line 1, column 14", "a comma before the closing ] with nothing after it" },
        { "{ \"a\": 1, }", "line 1, column 11", "a comma before the closing } with nothing after it" },
        { "{\n  \"a\": [1, 2\n", "line 3, column 1", "the file ends inside a list (a closing ] is missing)" },
        { "{ \"a\": { \"b\": 1 }", "line 1, column 18", "the file ends inside an object (a closing } is missing)" },
        { "{ \"a\": \"text", "line 1, column 8", "the file ends inside a text (its closing \" is missing)" },
        { "{ \"a\": \"one\n\" }", "line 1, column 8", "a text runs past the end of its line (its closing \" is missing)" },
        { "{ \"a\": [1 2] }", "line 1, column 11", "a comma is missing before \"2\"" },
        { "{ \"a\": 1 \"b\": 2 }", "line 1, column 10", "a comma is missing before the text \"b\"" },
        { "{ a: 1 }", "line 1, column 3", "the field name a must be in double quotes" },
        { "{ 'a': 1 }", "line 1, column 3", "a field name in single quotes; JSON takes double quotes (\")" },
        { "{ \"a\" 1 }", "line 1, column 7", "a colon (:) is missing after the field name, before \"1\"" },
        { "{ \"a\": yes }", "line 1, column 8", "\"yes\" is not a value; a text must be in double quotes, and true, false and null are written in small letters" },
        { "{ \"a\": True }", "line 1, column 8", "\"True\" is not a value" },
        { "{ \"a\": 01 }", "line 1, column 8", "01 is not a number as JSON writes them" },
        { "{ \"a\": +1 }", "line 1, column 8", "'+' cannot start a value" },
        { "{ \"a\": 1.e3 }", "line 1, column 8", "1.e3 is not a number as JSON writes them" },
        { "{ \"a\": [1} }", "line 1, column 10", "a } closes a list; ] is expected" },
        { "{ \"a\": \"\\q\" }", "line 1, column 9", "\\q is not an escape JSON knows" },
        { "{ \"a\": \"tab\there\" }", "line 1, column 12", "a control character (\\t) inside a text; write it as an escape" },
        { "// settings\n{}", "line 1, column 1", "a comment; JSON files take none" },
        { "{} {}", "line 1, column 4", "'{' follows the end of the data; a file holds one JSON value" },
        { "", "line 1, column 1", "the file is empty; it must hold a JSON object" },
        { "{ \"é\": [ , ] }", "line 1, column 10", "a comma with nothing before it" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_found_where_it_is_and_told_in_words(string json, string where, string words)
    {
        var fault = JsonSyntax.FindFault(Encoding.UTF8.GetBytes(json));

        Assert.NotNull(fault);
        Assert.Equal(where, fault.Where);
        // Only the beginning is compared, so a row may leave off the tail of a long message, as
        // the one for True does.
        Assert.StartsWith(words, fault.Words, StringComparison.Ordinal);
    }

    /// <summary>
    /// A leading byte order mark, space around the value and an empty list are all accepted.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": [1, -2.5e-3, true, false, null, \"x\\u00e9\\n\"], \"b\": { \"c\": {} } }")]
    [InlineData("\uFEFF{ \"a\": 1 }")]
    [InlineData("  [ ]  \n")]
    public void Well_formed_json_has_no_fault(string json) => Assert.Null(JsonSyntax.FindFault(Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void Nesting_deeper_than_the_reader_allows_is_a_fault()
    {
        // The brackets are never closed either, so this also fixes which fault is told: the depth,
        // reached at the last bracket, comes before the missing ends.
        var fault = JsonSyntax.FindFault(Encoding.UTF8.GetBytes(new string('[', JsonSyntax.MaxDepth + 1)));

        Assert.Equal($"lists and objects nest more than {JsonSyntax.MaxDepth} deep", fault?.Words);
    }
}
