/*
 * Pins down the JSON dialect of the reader and the writer. The reader turns text into Hashtable,
 * ArrayList, string, bool, null, int, long or float, and answers false with a null value on a
 * syntax error. The writer returns null for a value it cannot express. Several tests feed one into
 * the other, because written text has to be readable again even where a number changes its class
 * on the way.
 */
using System.Collections;
using VTCore.Utils;

namespace Game.Tests.Core;

public class JsonSerializerTests
{
    /// <summary>
    /// The class depends on the length of the text as well as its value. 00000000001 has 11
    /// characters and is the int 1, while -000000000005 has 13 and is the long -5. -2147483647 is
    /// an int but -2147483648 is a long, although both have 11 characters. A decimal point makes
    /// the number a float, even for 3.0.
    /// </summary>
    public static TheoryData<string, object> NumberClasses => new()
    {
        { "7", 7 },
        { "-12", -12 },
        { "123456789", 123456789 },
        { "1234567890", 1234567890 },
        { "2147483647", 2147483647 },
        { "-2147483647", -2147483647 },
        { "-2147483648", -2147483648L },
        { "2147483648", 2147483648L },
        { "00000000001", 1 },
        { "12345678901", 12345678901L },
        { "100000000000", 100000000000L },
        { "-000000000005", -5L },
        { "9223372036854775807", long.MaxValue },
        { "1.5", 1.5f },
        { "3.0", 3f },
        { "-0.25", -0.25f },
        { "1.5e3", 1500f },
        { "2.5E-2", 0.025f },
    };

    [Theory]
    [MemberData(nameof(NumberClasses))]
    public void Numbers_read_as_their_length_and_point_decide(string text, object expected)
    {
        var value = JsonSerializer.JsonDecode("[" + text + "]") as ArrayList;
        Assert.NotNull(value);
        // IsType compares the exact boxed type, so an int in place of a long fails here although
        // the two numbers are equal.
        Assert.IsType(expected.GetType(), value[0]);
        Assert.Equal(expected, value[0]);
    }

    /// <summary>
    /// An exponent is accepted only after a decimal point: 1e5 fails here, while 1.5e3 reads as
    /// 1500 in the table above. 99999999999999999999 does not fit a long, and 1.0e999 lies beyond
    /// the range of a float.
    /// </summary>
    [Theory]
    [InlineData("1e5")]
    [InlineData("1E+16")]
    [InlineData("-")]
    [InlineData("1.2.3")]
    [InlineData("99999999999999999999")]
    [InlineData("1.0e999")]
    [InlineData("123e-10000000")]
    [InlineData(".5")]
    [InlineData("+1")]
    public void Numbers_that_do_not_parse_are_syntax_errors(string text)
    {
        Assert.False(JsonSerializer.TryJsonDecode("[" + text + "]", out var value));
        Assert.Null(value);
    }

    /// <summary>
    /// An unknown escape vanishes together with its letter, so a\qb reads as ab. A raw tab inside a
    /// string is kept, which standard JSON would reject.
    /// </summary>
    [Theory]
    [InlineData("\"plain\"", "plain")]
    [InlineData("\"q\\\" b\\\\ s\\/\"", "q\" b\\ s/")]
    [InlineData("\"\\b\\f\\n\\r\\t\"", "\b\f\n\r\t")]
    [InlineData("\"caf\\u00e9\"", "café")]
    [InlineData("\"\\u00E9\"", "é")]
    [InlineData("\"\\ud83d\\ude00!\"", "\U0001F600!")]
    [InlineData("\"a\\qb\"", "ab")]
    [InlineData("\"raw\ttab\"", "raw\ttab")]
    public void Strings_decode_their_escapes(string json, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonDecode(json));
    }

    [Fact]
    public void A_lone_surrogate_is_kept_so_written_text_reads_back()
    {
        Assert.Equal("lone \ud800 high", JsonSerializer.JsonDecode("\"lone \\ud800 high\""));
        // A high surrogate followed by an escape that is no low surrogate is not merged with it:
        // both code units stay, giving a string of length 2.
        Assert.Equal("\ud800A", JsonSerializer.JsonDecode("\"\\ud800\\u0041\""));
        Assert.Equal("\udc00", JsonSerializer.JsonDecode(JsonSerializer.JsonEncode("\udc00")));
    }

    /// <summary>
    /// The cases cover too few hex digits, digits that are not hex, and text that ends before the
    /// closing quote, including right after a backslash.
    /// </summary>
    [Theory]
    [InlineData("\"\\u12\"")]
    [InlineData("\"\\u12zz\"")]
    [InlineData("\"\\u")]
    [InlineData("\"no end")]
    [InlineData("\"ends in escape\\")]
    public void Broken_strings_are_syntax_errors(string json)
    {
        Assert.False(JsonSerializer.TryJsonDecode(json, out _));
    }

    /// <summary>
    /// Besides plain damage this fixes where the dialect is strict: no trailing commas, no unquoted
    /// member names, and nothing but white space after the root value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1,]")]
    [InlineData("[1 2]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{a:1}")]
    [InlineData("[1] x")]
    [InlineData("truex")]
    [InlineData("nul")]
    [InlineData("[")]
    [InlineData("{\"a\":[1,{\"b\":2]}")]
    public void Syntax_errors_give_nothing(string json)
    {
        Assert.False(JsonSerializer.TryJsonDecode(json, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void Objects_and_arrays_become_hash_tables_and_array_lists()
    {
        var value = JsonSerializer.JsonDecode(" {\"a\" : [true, false, null, \"x\"],\r\n\t\"b\": {}, \"a2\": []} ");

        var table = Assert.IsAssignableFrom<Hashtable>(value);
        var list = Assert.IsType<ArrayList>(table["a"]);
        Assert.Equal(new object?[] { true, false, null, "x" }, list.ToArray());
        Assert.Empty(Assert.IsAssignableFrom<Hashtable>(table["b"]));
        Assert.Empty(Assert.IsType<ArrayList>(table["a2"]));
    }

    [Fact]
    public void Damaged_text_never_makes_the_reader_throw()
    {
        var bucket = JsonSerializer.JsonEncode(new Hashtable
        {
            ["a"] = new ArrayList { 1, 2.5f, "x\u00e9\"y", true, null, new Hashtable { ["b"] = -2147483648L } },
            ["long"] = 123456789012345L,
        })!;
        const string alphabet = "{}[]:,\"\\u0123456789abcdefABCDEF+-.eE tfnrul\n\t\ud800";
        // The fixed seed repeats the same damage on each run, so a failing text can be reproduced.
        var random = new Random(4);
        for (int round = 0; round < 5000; round++)
        {
            var chars = bucket.ToCharArray();
            // Next(4) gives 0 to 3, so each round overwrites one to four characters, possibly the
            // same one twice.
            int edits = 1 + random.Next(4);
            for (int e = 0; e < edits; e++)
                chars[random.Next(chars.Length)] = alphabet[random.Next(alphabet.Length)];
            // The upper bound of Next is exclusive; the + 1 lets the full length occur, and 0
            // gives an empty text. Cutting the tail leaves strings and brackets unclosed.
            var text = new string(chars, 0, random.Next(chars.Length + 1));
            // Rejecting damaged text is fine. If it is accepted, the value must survive being
            // written and read again.
            if (JsonSerializer.TryJsonDecode(text, out var value))
                Assert.True(JsonSerializer.TryJsonDecode(JsonSerializer.JsonEncode(value), out _), text);
        }
    }

    [Fact]
    public void A_repeated_member_keeps_the_last_value()
    {
        var table = Assert.IsAssignableFrom<Hashtable>(JsonSerializer.JsonDecode("{\"k\":1,\"k\":2}"));
        Assert.Single(table);
        Assert.Equal(2, table["k"]);
    }

    /// <summary>
    /// A reader that called itself once per bracket would be likely to exhaust the stack at this
    /// depth, which ends the process instead of failing one test.
    /// </summary>
    [Fact]
    public void Deep_nesting_reads_without_recursion()
    {
        const int depth = 200_000;
        var json = new string('[', depth) + new string(']', depth);
        object? value = JsonSerializer.JsonDecode(json);
        int levels = 0;
        // The innermost array is empty and stops the loop, so it is not counted. For depth 3,
        // [[[]]] gives 2 levels, hence depth - 1 below.
        while (value is ArrayList { Count: 1 } list)
        {
            value = list[0];
            levels++;
        }
        Assert.Equal(depth - 1, levels);
    }

    [Fact]
    public void The_writer_separates_with_comma_and_space_and_no_space_at_colons()
    {
        Assert.Equal("[1, \"a\", true, false, null]", JsonSerializer.JsonEncode(new ArrayList { 1, "a", true, false, null }));
        Assert.Equal("{\"key\":[]}", JsonSerializer.JsonEncode(new Hashtable { ["key"] = new ArrayList() }));
        Assert.Equal("{}", JsonSerializer.JsonEncode(new Hashtable()));

        // A Hashtable enumerates in no guaranteed order, so either order of the two members is
        // right.
        var two = JsonSerializer.JsonEncode(new Hashtable { ["a"] = 1, ["b"] = 2 });
        Assert.Contains(two, new[] { "{\"a\":1, \"b\":2}", "{\"b\":2, \"a\":1}" });
    }

    [Theory]
    [InlineData("q\"b\\", "\"q\\\"b\\\\\"")]
    [InlineData("\b\t\n\f\r", "\"\\b\\t\\n\\f\\r\"")]
    [InlineData("\u0001\u001f\u007f", "\"\\u0001\\u001f\\u007f\"")]
    [InlineData("café/~", "\"caf\\u00e9/~\"")]
    [InlineData("\U0001F600", "\"\\ud83d\\ude00\"")]
    [InlineData("\uFFFF", "\"\\uffff\"")]
    public void Strings_are_written_in_printable_ascii(string text, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(text));
    }

    /// <summary>
    /// Floats are written from their double value with 15 significant digits, which turns 0.1f into
    /// 0.100000001490116. Whole values lose the point, as 3f becomes 3, but an exponent form keeps
    /// one: 1.0E+16 can be read back, while 1E+16 is a syntax error for the reader.
    /// </summary>
    public static TheoryData<object, string> WrittenNumbers => new()
    {
        { 3f, "3" },
        { 0.5f, "0.5" },
        { 0.1f, "0.100000001490116" },
        { -1.25, "-1.25" },
        { 1e16, "1.0E+16" },
        { 1e-7, "1.0E-07" },
        { 1.5e20, "1.5E+20" },
        { int.MinValue, "-2147483648" },
        { 12345678901234567L, "12345678901234567" },
        { (byte)7, "7" },
        { 2.5m, "2.5" },
        { 3000000000u, "3000000000" },
        { ulong.MaxValue, "1.84467440737096E+19" },
    };

    [Theory]
    [MemberData(nameof(WrittenNumbers))]
    public void Numbers_are_written_so_the_reader_takes_them_back(object number, string expected)
    {
        var text = JsonSerializer.JsonEncode(number);
        Assert.Equal(expected, text);
        Assert.True(JsonSerializer.TryJsonDecode(text, out var back));
        double expectedValue = Convert.ToDouble(number);
        // The reader returns a float for text with a point, which holds about seven digits, so the
        // comparison allows one part in a million. Math.Abs keeps the lower bound below the upper
        // one for negative numbers.
        Assert.InRange(Convert.ToDouble(back), expectedValue - Math.Abs(expectedValue) * 1e-6, expectedValue + Math.Abs(expectedValue) * 1e-6);
    }

    /// <summary>
    /// One bad value inside a list or table makes the whole result null, so no partial text is
    /// returned. Generic lists and dictionaries are refused, although plain arrays are written.
    /// </summary>
    public static TheoryData<object?> Unwritable => new()
    {
        new object(),
        new List<int> { 1 },
        new Dictionary<string, int> { ["a"] = 1 },
        float.NaN,
        double.PositiveInfinity,
        new ArrayList { 1, new object() },
        new Hashtable { ["bad"] = new Uri("http://example.com") },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Values_the_writer_cannot_write_give_nothing(object? value)
    {
        Assert.Null(JsonSerializer.JsonEncode(value));
    }

    [Fact]
    public void Other_arrays_are_written_as_json_arrays()
    {
        Assert.Equal("[1, 2]", JsonSerializer.JsonEncode(new[] { 1, 2 }));
        Assert.Equal("[\"a\", null]", JsonSerializer.JsonEncode(new string?[] { "a", null }));
        Assert.Equal("null", JsonSerializer.JsonEncode(null));
        // A value whose text is a number is written as that number.
        Assert.Equal("5", JsonSerializer.JsonEncode('5'));
    }

    /// <summary>
    /// A stack overflow cannot be caught in .NET, so unbounded recursion here would take down the
    /// whole test run.
    /// </summary>
    [Fact]
    public void A_table_that_contains_itself_gives_nothing_instead_of_overflowing()
    {
        var table = new Hashtable();
        table["self"] = table;
        Assert.Null(JsonSerializer.JsonEncode(table));
    }

    [Fact]
    public void A_written_table_reads_back_with_the_dialects_number_classes()
    {
        var table = new Hashtable
        {
            ["int"] = 42,
            ["float"] = 2.75f,
            ["whole float"] = 3f,
            ["min"] = int.MinValue,
            ["text"] = "line\none \"quoted\" \u00fc",
            ["list"] = new ArrayList { 1, "two", new Hashtable { ["three"] = 3 } },
        };

        var back = Assert.IsAssignableFrom<Hashtable>(JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(table)));

        Assert.Equal(42, back["int"]);
        Assert.Equal(2.75f, back["float"]);
        // 3f was written as 3, without a point, and therefore comes back as an int.
        Assert.Equal(3, back["whole float"]);
        Assert.Equal((long)int.MinValue, back["min"]);
        Assert.Equal(table["text"], back["text"]);
        var list = Assert.IsType<ArrayList>(back["list"]);
        Assert.Equal(3, Assert.IsAssignableFrom<Hashtable>(list[2])["three"]);
    }
}
