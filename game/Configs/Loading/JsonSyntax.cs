/*
 * Checks bytes against strict JSON in one forward pass and stops at the first fault. FindFault
 * builds a Scanner, whose Run loop skips white space, looks at the next byte and hands it to the
 * method that fits the current expectation. That method either returns a fault or moves the index
 * past what it took and sets the next expectation; null means "go on". The stack of open brackets
 * decides what may follow a complete value. Scanning succeeds only when the input ends while
 * nothing more is expected.
 */
using System.Text;

namespace Kestrel.Configs.Loading;

/// <summary>
/// Finds the first place where a content file stops being JSON and says in words what is wrong there, with the
/// line and column a person's editor shows. The serializer only knows that a token was unexpected; whoever
/// edits a level by hand wants to hear "a comma with nothing before it" or "the file ends inside a list".
/// The rules are strict JSON, as content files are read: no comments, no trailing commas.
/// </summary>
public static class JsonSyntax
{
    /// <summary>How deep lists and objects may nest, as the serializer allows.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// What the grammar allows next. The variants with an end differ from those without so that []
    /// and {} pass while [1,] and {"a":1,} are refused.
    /// </summary>
    private enum Expect
    {
        /// <summary>A value (top level, after a colon, after a comma in a list).</summary>
        Value,

        /// <summary>A value or the end of a list just opened.</summary>
        ValueOrEnd,

        /// <summary>A field name or the end of an object just opened.</summary>
        NameOrEnd,

        /// <summary>A field name (after a comma in an object).</summary>
        Name,

        Colon,

        /// <summary>A comma or the end of the list or object around.</summary>
        CommaOrEnd,

        /// <summary>Nothing: the top-level value is complete.</summary>
        Nothing,
    }

    /// <summary>The first fault, or none when <paramref name="bytes"/> is well-formed JSON.</summary>
    public static JsonSyntaxFault? FindFault(ReadOnlySpan<byte> bytes)
    {
        var scan = new Scanner(bytes);
        return scan.Run();
    }

    /// <summary>
    /// A ref struct because it holds a span. Its methods change the index and expectation in place,
    /// so it must be used as one variable and not through copies.
    /// </summary>
    private ref struct Scanner
    {
        private readonly ReadOnlySpan<byte> _b;
        /// <summary>
        /// The opening brackets not yet closed, innermost on top. Whenever it is empty, the
        /// expectation is Value or Nothing, which is why the handlers for the other states may peek
        /// without checking.
        /// </summary>
        private readonly Stack<byte> _open = new();
        private int _i;
        private int _line = 1;
        /// <summary>
        /// Byte index where the current line begins; Column counts from here.
        /// </summary>
        private int _lineStart;
        private Expect _expect = Expect.Value;

        public Scanner(ReadOnlySpan<byte> bytes)
        {
            _b = bytes;

            // A byte-order mark before the text is allowed.
            if (_b.StartsWith("\uFEFF"u8))
            {
                _i = 3;
                // The line starts behind the mark, or each column on the first line would be one
                // too high.
                _lineStart = 3;
            }
        }

        private readonly string Inside => _open.Count == 0 ? "the file" : _open.Peek() == (byte)'[' ? "a list" : "an object";

        public JsonSyntaxFault? Run()
        {
            while (true)
            {
                SkipSpace();
                if (_i >= _b.Length)
                {
                    // An unfinished value with nothing open can only mean that no value was found
                    // at all, so the last branch has a bracket to peek at.
                    return _expect == Expect.Nothing ? null
                        : _open.Count == 0 && _expect == Expect.Value ? Fault("the file is empty; it must hold a JSON object")
                        : Fault($"the file ends inside {Inside} (a closing {(_open.Peek() == (byte)'[' ? "]" : "}")} is missing)");
                }

                byte c = _b[_i];
                // Tested before the expectation, so a comment is named as one wherever it stands
                // between tokens, and not reported as a missing comma. Slashes inside texts don't
                // get here, as Text consumes them.
                if (c == '/' && _i + 1 < _b.Length && _b[_i + 1] is (byte)'/' or (byte)'*')
                {
                    return Fault("a comment; JSON files take none");
                }

                var fault = _expect switch
                {
                    Expect.Value or Expect.ValueOrEnd => AtValue(c),
                    Expect.NameOrEnd or Expect.Name => AtName(c),
                    Expect.Colon => c == ':' ? Step(Expect.Value) : Fault($"a colon (:) is missing after the field name, before {Shown()}"),
                    Expect.CommaOrEnd => AtCommaOrEnd(c),
                    _ => Fault($"{Shown()} follows the end of the data; a file holds one JSON value"),
                };
                if (fault is not null)
                {
                    return fault;
                }
            }
        }

        private JsonSyntaxFault? AtValue(byte c)
        {
            switch (c)
            {
                case (byte)',':
                    return Fault("a comma with nothing before it");
                // Only a list just opened may end here. A } is passed on as well, so that Close
                // can report the mismatch.
                case (byte)']' when _expect == Expect.ValueOrEnd:
                case (byte)'}' when _expect == Expect.ValueOrEnd:
                    return Close(c);
                case (byte)']' or (byte)'}':
                    // Inside a list, Value is expected only after a comma, so [1,] gets the first
                    // message. In {"a":} a value is missing after the colon, which gets the
                    // second.
                    return _open.Count > 0 && _open.Peek() == '[' && c == ']'
                        ? Fault("a comma before the closing ] with nothing after it")
                        : Fault($"a {(char)c} where a value belongs; the value is missing");
                case (byte)'[' or (byte)'{':
                    // Checked before the push: 64 brackets may be open at once, and the next one
                    // is the fault.
                    if (_open.Count >= MaxDepth)
                    {
                        return Fault($"lists and objects nest more than {MaxDepth} deep");
                    }

                    _open.Push(c);
                    return Step(c == '[' ? Expect.ValueOrEnd : Expect.NameOrEnd);
                case (byte)'"':
                    // Text returns null once it has moved past the closing quote, and only then
                    // does After set the next expectation; a fault is returned at once. Number
                    // works the same way below.
                    return Text("a text") ?? After();
                case (byte)'\'':
                    return Fault("a text in single quotes; JSON takes double quotes (\")");
                case (byte)'-' or (>= (byte)'0' and <= (byte)'9'):
                    return Number() ?? After();
            }

            // The whole run of word characters is compared, so "nullable" is not taken for null
            // followed by something else.
            var word = Word();
            if (word is "true" or "false" or "null")
            {
                _i += word.Length;
                return After();
            }

            return word.Length > 0
                ? Fault($"{Quote(word)} is not a value; a text must be in double quotes, and true, false and null are written in small letters")
                : Fault($"{Shown()} cannot start a value");
        }

        private JsonSyntaxFault? AtName(byte c)
        {
            switch (c)
            {
                case (byte)'"':
                    // Text has already moved past the closing quote, so advancing again would skip
                    // the colon.
                    return Text("a field name") ?? Step(Expect.Colon, advance: false);
                case (byte)'}' when _expect == Expect.NameOrEnd:
                    return Close(c);
                case (byte)'}':
                    return Fault("a comma before the closing } with nothing after it");
                case (byte)',':
                    return Fault("a comma with nothing before it");
                case (byte)'\'':
                    return Fault("a field name in single quotes; JSON takes double quotes (\")");
            }

            var word = Word();
            return word.Length > 0
                ? Fault($"the field name {word} must be in double quotes")
                : Fault($"a field name in double quotes is expected, not {Shown()}");
        }

        private JsonSyntaxFault? AtCommaOrEnd(byte c)
        {
            if (c == ',')
            {
                // After a comma an end is not allowed, so the expectation is Value or Name and not
                // the variant with an end.
                return Step(_open.Peek() == (byte)'[' ? Expect.Value : Expect.Name);
            }

            if (c is (byte)']' or (byte)'}')
            {
                return Close(c);
            }

            return c == ':' ? Fault("a colon where a comma or the end of the list belongs")
                : Fault($"a comma is missing before {Shown()}");
        }

        private JsonSyntaxFault? Close(byte c)
        {
            byte opener = c == ']' ? (byte)'[' : (byte)'{';
            // For [1} the stack shows [ where { is needed, and the message says that ] is
            // expected. The index stays on the wrong bracket, so the fault points at it.
            if (_open.Peek() != opener)
            {
                return Fault($"a {(char)c} closes {Inside}; {(_open.Peek() == (byte)'[' ? "]" : "}")} is expected");
            }

            _open.Pop();
            _i++;
            // The list or object just closed is itself a complete value, so what follows depends
            // on the bracket now on top.
            return After(advance: false);
        }

        // A value is complete: what comes next depends on what is around it.
        private JsonSyntaxFault? After(bool advance = false)
        {
            if (advance)
            {
                _i++;
            }

            _expect = _open.Count == 0 ? Expect.Nothing : Expect.CommaOrEnd;
            return null;
        }

        /// <summary>
        /// Returns null in every case, so that a handler can move on and report "no fault" in one
        /// expression.
        /// </summary>
        private JsonSyntaxFault? Step(Expect next, bool advance = true)
        {
            if (advance)
            {
                _i++;
            }

            _expect = next;
            return null;
        }

        private JsonSyntaxFault? Text(string what)
        {
            // Kept because a missing closing quote is reported where the text opens; the scan
            // notices it only further on.
            int startLine = _line;
            int startColumn = Column(_i);
            _i++;
            while (_i < _b.Length)
            {
                byte c = _b[_i];
                if (c == '"')
                {
                    _i++;
                    return null;
                }

                if (c == '\\')
                {
                    if (_i + 1 >= _b.Length)
                    {
                        // A backslash as the last byte has nothing to escape, so the text counts
                        // as unclosed.
                        break;
                    }

                    byte e = _b[_i + 1];
                    if (e == 'u')
                    {
                        for (int k = 2; k < 6; k++)
                        {
                            if (_i + k >= _b.Length || !Uri.IsHexDigit((char)_b[_i + k]))
                            {
                                return Fault("\\u must be followed by four hexadecimal digits");
                            }
                        }

                        _i += 6;
                        continue;
                    }

                    if (e is not ((byte)'"' or (byte)'\\' or (byte)'/' or (byte)'b' or (byte)'f' or (byte)'n' or (byte)'r' or (byte)'t'))
                    {
                        return Fault($"\\{Printable((char)e)} is not an escape JSON knows (\\\" \\\\ \\/ \\b \\f \\n \\r \\t \\uXXXX)");
                    }

                    // Skipping both bytes keeps an escaped quote from ending the text.
                    _i += 2;
                    continue;
                }

                // Must come before the control character test, which a line feed would also meet.
                if (c == '\n')
                {
                    return new JsonSyntaxFault(startLine, startColumn, $"{what} runs past the end of its line (its closing \" is missing)");
                }

                if (c < 0x20)
                {
                    return Fault($"a control character ({Printable((char)c)}) inside {what}; write it as an escape");
                }

                // Bytes of multi-byte UTF-8 characters are 0x80 or above, so stepping through them
                // singly can't mistake one for a quote or a backslash.
                _i++;
            }

            return new JsonSyntaxFault(startLine, startColumn, $"the file ends inside {what} (its closing \" is missing)");
        }

        private JsonSyntaxFault? Number()
        {
            int start = _i;
            int end = start;
            // Takes a generous run and then judges it whole, so 1.2.3 is reported as one bad
            // number. In [12abc] the run is 12, and the missing comma before "abc" is found next.
            while (end < _b.Length && _b[end] is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E' or (>= (byte)'0' and <= (byte)'9'))
            {
                end++;
            }

            var text = Encoding.ASCII.GetString(_b[start..end]);
            if (!JsonNumberText.IsValid(text))
            {
                return Fault($"{text} is not a number as JSON writes them (like 12, -0.5 or 1e3; no leading zeros, no + sign)");
            }

            // Moved only on success; a fault therefore points at the first character of the
            // number.
            _i = end;
            return null;
        }

        private void SkipSpace()
        {
            while (_i < _b.Length && _b[_i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
            {
                // Lines are counted only here. That is enough, as Text refuses a raw line feed and
                // the other tokens can't contain one.
                if (_b[_i] == '\n')
                {
                    _line++;
                    _lineStart = _i + 1;
                }

                _i++;
            }
        }

        /// <summary>
        /// Looks ahead without moving the index, and stops at 40 characters to keep messages short.
        /// Empty when the byte can't be part of a word.
        /// </summary>
        private readonly string Word()
        {
            int end = _i;
            while (end < _b.Length && end - _i < 40 && (char.IsAsciiLetterOrDigit((char)_b[end]) || _b[end] is (byte)'_' or (byte)'-' or (byte)'.'))
            {
                end++;
            }

            return Encoding.ASCII.GetString(_b[_i..end]);
        }

        private readonly string Shown()
        {
            byte c = _b[_i];
            if (c == '"')
            {
                int close = _b[(_i + 1)..].IndexOfAny((byte)'"', (byte)'\n');
                // The position is relative to the byte after the quote, so it equals the length of
                // the text. The limit of 40 is in bytes; a character cut in half decodes to a
                // replacement character.
                int length = close < 0 ? Math.Min(40, _b.Length - _i - 1) : Math.Min(40, close);
                return $"the text \"{Engine.Diagnostics.Printable.Text(Encoding.UTF8.GetString(_b.Slice(_i + 1, length)))}\"";
            }

            var word = Word();
            return word.Length > 0 ? Quote(word) : c >= 0x80 ? "a character JSON does not allow here" : $"'{Printable((char)c)}'";
        }

        private static string Quote(string word) => $"\"{word}\"";

        /// <summary>
        /// Inside Scanner the plain name Printable means this method, so the class of that name is
        /// written with its namespace.
        /// </summary>
        private static string Printable(char c) => Engine.Diagnostics.Printable.Text(c.ToString());

        // Columns count characters, as editors do, not bytes.
        private readonly int Column(int at)
        {
            int column = 1;
            for (int k = _lineStart; k < at; k++)
            {
                // Skips UTF-8 continuation bytes (10xxxxxx), so é, two bytes long, moves the
                // column by one.
                if ((_b[k] & 0xC0) != 0x80)
                {
                    column++;
                }
            }

            return column;
        }

        /// <summary>
        /// Uses the current index, so callers must leave it on the offending byte. At the end of
        /// the input it equals the length, which Column accepts.
        /// </summary>
        private readonly JsonSyntaxFault Fault(string words) => new(_line, Column(_i), words);
    }
}
