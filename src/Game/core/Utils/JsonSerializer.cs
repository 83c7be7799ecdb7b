using System.Collections;
using System.Globalization;
using System.Text;

namespace VTCore.Utils;

/// <summary>
/// The save data's own JSON dialect. Objects are <see cref="Hashtable"/>s (read as
/// <see cref="OrderedHashtable"/>s, written in their order, other tables sorted by key), arrays are
/// <see cref="ArrayList"/>s; numbers read as 32-bit floats (with a "."), 32-bit or 64-bit integers.
/// The reader never throws: any syntax error gives nothing.
/// </summary>
public static class JsonSerializer
{
    private const int BUILDER_CAPACITY = 2000;
    /// <summary>
    /// Bounds the writer's recursion, so a table that contains itself fails to encode instead of
    /// overflowing the stack. The root has depth 0, and a value at depth 1000 is still written.
    /// </summary>
    private const int MAX_WRITE_DEPTH = 1000;
    /// <summary>
    /// Used to find where a number ends, not whether it is well formed: "1-2" is gathered whole and
    /// then refused by the parse.
    /// </summary>
    private const string NUMBER_CHARS = "0123456789+-.eE";

    /// <summary>Encodes <paramref name="json"/>, or returns null when a value cannot be written.</summary>
    public static string? JsonEncode(object? json)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        // On failure the builder may hold half a document, so its text is given up.
        return SerializeValue(json, builder, 0) ? builder.ToString() : null;
    }

    /// <summary>Decodes <paramref name="json"/>; null for a syntax error (or for the text "null").</summary>
    public static object? JsonDecode(string? json)
    {
        // The result can be ignored because value is null after a failure; callers that must tell
        // that from the text "null" use TryJsonDecode.
        TryJsonDecode(json, out var value);
        return value;
    }

    /// <summary>Decodes <paramref name="json"/>; false for a syntax error.</summary>
    public static bool TryJsonDecode(string? json, out object? value)
    {
        value = null;
        if (json == null)
            return false;
        // Has to stay a mutable local: the reader is a struct that advances its own index, and a
        // copy would lose its place.
        var reader = new Reader(json);
        if (!reader.ReadDocument(out var result))
            return false;
        value = result;
        return true;
    }

    // ---- writer ----

    private static bool SerializeValue(object? value, StringBuilder builder, int depth)
    {
        if (depth > MAX_WRITE_DEPTH)
            return false;
        // Strings are matched before the numeric test, which goes by a value's text; otherwise the
        // string "12" would be written as the number 12.
        switch (value)
        {
            case string text:
                SerializeString(text, builder);
                return true;
            case Hashtable table:
                return SerializeObject(table, builder, depth);
            case ArrayList list:
                return SerializeArray(list, builder, depth);
        }
        if (value != null && IsNumeric(value))
            return SerializeNumber(value, builder);
        // What is left is null, a flag or a plain array. A value of another type makes the whole
        // encode fail rather than being left out.
        switch (value)
        {
            case null:
                builder.Append("null");
                return true;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                return true;
            case Array array:
                return SerializeArray(array, builder, depth);
        }
        return false;
    }

    private static bool SerializeObject(Hashtable table, StringBuilder builder, int depth)
    {
        builder.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in InStableOrder(table))
        {
            if (!first)
                builder.Append(", ");
            // Keys go out as text whatever their type, so a table keyed by the int 1 reads back
            // keyed by the string "1".
            SerializeString(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", builder);
            builder.Append(':');
            if (!SerializeValue(entry.Value, builder, depth + 1))
                return false;
            first = false;
        }
        builder.Append('}');
        return true;
    }

    // An ordered table keeps its insertion order; a plain one, whose order changes from run to
    // run, is written sorted by key.
    private static IEnumerable InStableOrder(Hashtable table)
    {
        if (table is OrderedHashtable)
            return table;
        var entries = new DictionaryEntry[table.Count];
        table.CopyTo(entries, 0);
        // Ordinal comparison of the keys' text keeps the order independent of the device's
        // language.
        Array.Sort(entries, (a, b) => string.CompareOrdinal(
            Convert.ToString(a.Key, CultureInfo.InvariantCulture), Convert.ToString(b.Key, CultureInfo.InvariantCulture)));
        return entries;
    }

    private static bool SerializeArray(IEnumerable items, StringBuilder builder, int depth)
    {
        builder.Append('[');
        bool first = true;
        foreach (var item in items)
        {
            if (!first)
                builder.Append(", ");
            if (!SerializeValue(item, builder, depth + 1))
                return false;
            first = false;
        }
        builder.Append(']');
        return true;
    }

    private static void SerializeString(string text, StringBuilder builder)
    {
        builder.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\t': builder.Append("\\t"); break;
                case '\n': builder.Append("\\n"); break;
                case '\f': builder.Append("\\f"); break;
                case '\r': builder.Append("\\r"); break;
                default:
                    if (c < 0x20 || c > 0x7E)
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        builder.Append(c);
                    break;
            }
        }
        builder.Append('"');
    }

    private static bool IsNumeric(object value)
    {
        // Judges by the invariant text, not the type. NaN passes here as well and is turned down
        // later by SerializeNumber.
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
    }

    private static bool SerializeNumber(object value, StringBuilder builder)
    {
        // Whole numbers keep every digit; a 64-bit float would round those past 15 digits.
        switch (value)
        {
            case int or uint or short or ushort or sbyte or byte or long:
                builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return true;
        }

        // The parse serves other types whose text passed IsNumeric, such as a char holding a
        // digit.
        double number = value is float or double or decimal
            ? Convert.ToDouble(value, CultureInfo.InvariantCulture)
            : double.Parse(Convert.ToString(value, CultureInfo.InvariantCulture)!, NumberStyles.Float, CultureInfo.InvariantCulture);
        // NaN and the infinities have no JSON form, so one of them fails the whole encode.
        if (!double.IsFinite(number))
            return false;

        // Fifteen digits are more than a 32-bit float needs to come back unchanged: 0.1f goes out
        // as 0.100000001490116 and reads as 0.1f again. A real without a fraction gets no point,
        // so 2f is written as 2 and reads back as an int.
        var text = number.ToString("G15", CultureInfo.InvariantCulture);
        // The reader takes an exponent only with a ".", so "1E+16" goes out as "1.0E+16".
        int exponent = text.IndexOf('E');
        if (exponent >= 0 && text.IndexOf('.') < 0)
            text = text.Insert(exponent, ".0");
        builder.Append(text);
        return true;
    }

    // ---- reader ----

    /// <summary>An iterative reader: nesting depth costs heap, never stack.</summary>
    private struct Reader
    {
        private readonly string m_json;
        private int m_index;

        public Reader(string json)
        {
            m_json = json;
            m_index = 0;
        }

        /// <summary>
        /// One container still being filled. Either Table or List is set, and Key holds the member
        /// name whose value is awaited. It must be a reference type, because ReadMemberName changes
        /// the frame while it sits on the stack.
        /// </summary>
        private sealed class Frame
        {
            public Hashtable? Table;
            public ArrayList? List;
            public string Key = "";
        }

        /// <summary>
        /// Alternates between expecting a value and placing a finished one. For {"a":[1]} it pushes
        /// a table frame with key a, then a list frame; 1 joins the list, ] pops the list and makes
        /// it the value stored under a, and } pops the table, which becomes the result because the
        /// stack is then empty.
        /// </summary>
        public bool ReadDocument(out object? result)
        {
            result = null;
            var stack = new Stack<Frame>();
            object? value;

            while (true)
            {
                // Expecting a value.
                SkipWhitespace();
                // Text that ends where a value is due is an error, which covers blank input as
                // well as "[1,".
                if (m_index >= m_json.Length)
                    return false;
                char c = m_json[m_index];
                if (c == '{')
                {
                    m_index++;
                    var table = new OrderedHashtable();
                    SkipWhitespace();
                    // An empty object is complete at once and gets no frame; ReadMemberName would
                    // refuse it, since it insists on a quoted name.
                    if (m_index < m_json.Length && m_json[m_index] == '}')
                    {
                        m_index++;
                        value = table;
                    }
                    else
                    {
                        var frame = new Frame { Table = table };
                        if (!ReadMemberName(frame))
                            return false;
                        stack.Push(frame);
                        // Back to expecting a value, namely that of the member just named.
                        continue;
                    }
                }
                else if (c == '[')
                {
                    m_index++;
                    var list = new ArrayList();
                    SkipWhitespace();
                    if (m_index < m_json.Length && m_json[m_index] == ']')
                    {
                        m_index++;
                        value = list;
                    }
                    else
                    {
                        // The first element is not read here; the outer loop handles it like any
                        // other value, which is what replaces recursion.
                        stack.Push(new Frame { List = list });
                        continue;
                    }
                }
                else if (!ReadScalar(out value))
                {
                    return false;
                }

                // A value is complete: hand it to its container, closing containers as they end.
                while (true)
                {
                    // No container is open, so this was the outermost value. Just whitespace may
                    // follow it: "1 2" is refused.
                    if (stack.Count == 0)
                    {
                        SkipWhitespace();
                        if (m_index != m_json.Length)
                            return false;
                        result = value;
                        return true;
                    }

                    var top = stack.Peek();
                    // The indexer is used because Add would throw on a repeated member name, and
                    // the reader must not throw.
                    if (top.Table != null)
                        top.Table[top.Key] = value;
                    else
                        top.List!.Add(value);

                    SkipWhitespace();
                    if (m_index >= m_json.Length)
                        return false;
                    char next = m_json[m_index++];
                    if (next == ',')
                    {
                        // An object needs its next name before the outer loop can read a value.
                        // This also refuses {"a":1,} because no quote follows the comma; [1,]
                        // fails in ReadScalar instead.
                        if (top.Table != null && !ReadMemberName(top))
                            return false;
                        break;
                    }
                    // The closing bracket must match the kind of container on top, so "[1}" is an
                    // error.
                    if (top.Table != null ? next != '}' : next != ']')
                        return false;
                    stack.Pop();
                    // The closed container is now a finished value itself, and the inner loop goes
                    // round again to hand it to its parent.
                    value = (object?)top.Table ?? top.List;
                }
            }
        }

        /// <summary>
        /// Reads a quoted name and its colon into the frame, leaving the index just after the
        /// colon. It serves both the first member and those after a comma.
        /// </summary>
        private bool ReadMemberName(Frame frame)
        {
            SkipWhitespace();
            if (m_index >= m_json.Length || m_json[m_index] != '"')
                return false;
            if (!ReadString(out var name))
                return false;
            SkipWhitespace();
            if (m_index >= m_json.Length || m_json[m_index] != ':')
                return false;
            m_index++;
            frame.Key = name;
            return true;
        }

        private bool ReadScalar(out object? value)
        {
            value = null;
            // Relies on ReadDocument having checked that a character is left.
            char c = m_json[m_index];
            if (c == '"')
            {
                if (!ReadString(out var text))
                    return false;
                value = text;
                return true;
            }
            if (c == '-' || (c >= '0' && c <= '9'))
                return ReadNumber(out value);
            if (ReadWord("true"))
            {
                value = true;
                return true;
            }
            if (ReadWord("false"))
            {
                value = false;
                return true;
            }
            // For null the value set at the top already fits; the return tells it apart from an
            // unknown word.
            return ReadWord("null");
        }

        private bool ReadWord(string word)
        {
            // What follows the word is not looked at here: in "truex" the x is refused by
            // ReadDocument, which expects a comma, a closing bracket or the end.
            if (m_index + word.Length > m_json.Length || string.CompareOrdinal(m_json, m_index, word, 0, word.Length) != 0)
                return false;
            m_index += word.Length;
            return true;
        }

        private bool ReadNumber(out object? value)
        {
            value = null;
            int start = m_index;
            while (m_index < m_json.Length && NUMBER_CHARS.IndexOf(m_json[m_index]) >= 0)
                m_index++;
            var text = m_json.Substring(start, m_index - start);
            var culture = CultureInfo.InvariantCulture;

            // The point alone decides the type: 1.0 is a float, while 1e5 goes to the integer
            // parse and is refused.
            if (text.Contains('.'))
            {
                // The finite check refuses numbers too large for a 32-bit float, such as 1.0E+40.
                if (!float.TryParse(text, NumberStyles.Any, culture, out float real) || !float.IsFinite(real))
                    return false;
                value = real;
                return true;
            }
            // Nine characters cannot overflow an int, as 999999999 is below 2147483647, so a
            // failure here means malformed text such as "-".
            if (text.Length <= 9)
            {
                if (!int.TryParse(text, NumberStyles.Integer, culture, out int small))
                    return false;
                value = small;
                return true;
            }
            if (!long.TryParse(text, NumberStyles.Integer, culture, out long big))
                return false;
            // Ten or eleven characters may still fit an int: 2147483647 becomes one and 2147483648
            // stays a long. The type thus follows from the text, and a long 5 that was written
            // reads back as an int.
            if (text.Length <= 11 && big > int.MinValue && big <= int.MaxValue)
                value = (int)big;
            else
                value = big;
            return true;
        }

        /// <summary>
        /// Expects the index on the opening quote and leaves it after the closing one. Text that
        /// ends first is an error.
        /// </summary>
        private bool ReadString(out string text)
        {
            text = "";
            m_index++; // opening quote
            var builder = new StringBuilder();
            while (true)
            {
                if (m_index >= m_json.Length)
                    return false;
                char c = m_json[m_index++];
                if (c == '"')
                    break;
                if (c != '\\')
                {
                    builder.Append(c);
                    continue;
                }
                if (m_index >= m_json.Length)
                    return false;
                char escape = m_json[m_index++];
                switch (escape)
                {
                    case '"': builder.Append('"'); break;
                    case '\\': builder.Append('\\'); break;
                    case '/': builder.Append('/'); break;
                    case 'b': builder.Append('\b'); break;
                    case 'f': builder.Append('\f'); break;
                    case 'n': builder.Append('\n'); break;
                    case 'r': builder.Append('\r'); break;
                    case 't': builder.Append('\t'); break;
                    case 'u':
                        if (!ReadHex4(out int unit))
                            return false;
                        builder.Append((char)unit);
                        // D800 to DBFF are high surrogates, the first half of a character that
                        // takes two UTF-16 units.
                        if (unit >= 0xD800 && unit <= 0xDBFF)
                            ReadLowSurrogate(builder);
                        break;
                    default:
                        break; // an unknown escape drops both characters
                }
            }
            text = builder.ToString();
            return true;
        }

        // After a high surrogate, a following \u escape of a low surrogate completes the pair.
        // A lone surrogate is kept as it is, so a value the writer wrote always reads back.
        private void ReadLowSurrogate(StringBuilder builder)
        {
            // Six characters make up one escape: the backslash, the u and four digits. When no low
            // surrogate follows, the index stays put and ReadString's loop reads those characters
            // in the usual way.
            if (m_index + 6 > m_json.Length || m_json[m_index] != '\\' || m_json[m_index + 1] != 'u')
                return;
            if (!int.TryParse(m_json.AsSpan(m_index + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int low))
                return;
            if (low < 0xDC00 || low > 0xDFFF)
                return;
            builder.Append((char)low);
            m_index += 6;
        }

        private bool ReadHex4(out int unit)
        {
            unit = 0;
            if (m_index + 4 > m_json.Length)
                return false;
            // Each digit shifts the earlier ones by a factor of 16: 00e9 gives 0, 0, 14 and then
            // 14 * 16 + 9 = 233. The index moves on only after all four are good.
            for (int k = 0; k < 4; k++)
            {
                int digit = HexValue(m_json[m_index + k]);
                if (digit < 0)
                    return false;
                unit = unit * 16 + digit;
            }
            m_index += 4;
            return true;
        }

        /// <summary>
        /// Takes both letter cases, though the writer itself emits lower case; -1 marks a character
        /// that is no hex digit.
        /// </summary>
        private static int HexValue(char c)
        {
            if (c >= '0' && c <= '9') return c - '0';
            if (c >= 'a' && c <= 'f') return c - 'a' + 10;
            if (c >= 'A' && c <= 'F') return c - 'A' + 10;
            return -1;
        }

        private void SkipWhitespace()
        {
            while (m_index < m_json.Length)
            {
                char c = m_json[m_index];
                // Just the four whitespace characters of JSON; char.IsWhiteSpace would let through
                // others, such as the no-break space. The loop may stop at the end of the text, so
                // callers check the index before reading on.
                if (c != ' ' && c != '\t' && c != '\n' && c != '\r')
                    return;
                m_index++;
            }
        }
    }
}
