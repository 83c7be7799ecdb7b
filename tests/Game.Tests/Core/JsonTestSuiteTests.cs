/*
 * Runs the reader and writer over each file of the JSON parsing suite. The theory takes its cases
 * from the folder listing, decodes a file's bytes in two encodings and passes each text to the
 * reader. A rejected text must leave a null value; an accepted one must hold just the dialect's
 * types and keep its values when written and read again. The prefix of a file name does not decide
 * the outcome, because the dialect differs from standard JSON; a short list names files that must
 * be accepted.
 */
using System.Collections;
using System.Text;
using VTCore.Utils;

namespace Game.Tests.Core;

/// <summary>The JSON parsing suite (kept with its licence in Core/JsonTestSuite/ and copied beside the test binaries).</summary>
public class JsonTestSuiteTests
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "Core", "JsonTestSuite", "test_parsing");

    /// <summary>
    /// Ordinal order keeps the cases in the same sequence on each machine, and passing the bare
    /// file name keeps local paths out of the test names. GetFiles throws if the folder was not
    /// copied.
    /// </summary>
    public static IEnumerable<object[]> SuiteFiles() =>
        Directory.GetFiles(s_folder, "*.json").OrderBy(f => f, StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    /// <summary>
    /// Looks for a sample of each kind, so a folder that is empty or lacks the n_ or i_ files is
    /// noticed.
    /// </summary>
    [Fact]
    public void The_suite_is_there_in_full()
    {
        var names = Directory.GetFiles(s_folder, "*.json").Select(Path.GetFileName).ToList();
        Assert.Contains("y_object_basic.json", names);
        Assert.Contains(names, n => n!.StartsWith("n_", StringComparison.Ordinal));
        Assert.Contains(names, n => n!.StartsWith("i_", StringComparison.Ordinal));
    }

    // Files every reader of this dialect must accept: standard JSON it shares.
    private static readonly HashSet<string> s_mustAccept = new()
    {
        "y_array_empty.json", "y_array_heterogeneous.json", "y_object_basic.json", "y_object_duplicated_key.json",
        "y_object_empty.json", "y_string_unicode.json", "y_string_accepted_surrogate_pair.json",
        "y_string_escaped_control_character.json", "y_number_negative_int.json", "y_number_simple_real.json",
        "y_structure_lonely_true.json", "y_structure_whitespace_array.json",
    };

    [Theory]
    [MemberData(nameof(SuiteFiles))]
    public void The_reader_answers_a_value_or_nothing_for_every_suite_file(string fileName)
    {
        var bytes = File.ReadAllBytes(Path.Combine(s_folder, fileName));

        // UTF-8 decoding replaces invalid bytes with U+FFFD, while Latin-1 maps each byte to one
        // character. Files with bytes above 127 therefore give two different texts.
        foreach (var text in new[] { Encoding.UTF8.GetString(bytes), Encoding.Latin1.GetString(bytes) })
        {
            bool accepted = JsonSerializer.TryJsonDecode(text, out var value);
            if (!accepted)
            {
                Assert.Null(value);
                continue;
            }

            AssertDialectTree(value, 0);
            // Whatever the reader accepts, the writer writes and the reader takes back unchanged.
            var written = JsonSerializer.JsonEncode(value);
            Assert.NotNull(written);
            Assert.True(JsonSerializer.TryJsonDecode(written, out var again), fileName + ": re-read failed: " + written);
            AssertSameValue(value, again, fileName);
        }

        // Checked for the UTF-8 text alone, since that is the encoding JSON files use.
        if (s_mustAccept.Contains(fileName))
            Assert.True(JsonSerializer.TryJsonDecode(Encoding.UTF8.GetString(bytes), out _), fileName + " must be accepted");
    }

    private static void AssertDialectTree(object? value, int depth)
    {
        switch (value)
        {
            case null or bool or int or long or float or string:
                return;
            case Hashtable table:
                foreach (DictionaryEntry entry in table)
                {
                    Assert.IsType<string>(entry.Key);
                    AssertDialectTree(entry.Value, depth + 1);
                }
                return;
            case ArrayList list:
                foreach (var item in list)
                    AssertDialectTree(item, depth + 1);
                return;
            // Null was handled above, so GetType is safe to call. A double lands here, because the
            // reader is expected to return floats.
            default:
                Assert.Fail("unexpected value type " + value.GetType());
                return;
        }
    }

    private static void AssertSameValue(object? expected, object? actual, string fileName)
    {
        switch (expected)
        {
            case Hashtable table:
                var other = Assert.IsAssignableFrom<Hashtable>(actual);
                Assert.Equal(table.Count, other.Count);
                foreach (DictionaryEntry entry in table)
                    AssertSameValue(entry.Value, other[entry.Key], fileName);
                return;
            case ArrayList list:
                var otherList = Assert.IsType<ArrayList>(actual);
                Assert.Equal(list.Count, otherList.Count);
                for (int i = 0; i < list.Count; i++)
                    AssertSameValue(list[i], otherList[i], fileName);
                return;
            // A number may change its class on the way: 3.0 is read as a float, written as 3 and
            // read again as an int. The values are compared as doubles for that reason.
            case int or long or float:
                Assert.True(actual is int or long or float, fileName + ": number became " + actual);
                Assert.Equal(Convert.ToDouble(expected), Convert.ToDouble(actual));
                return;
            default:
                Assert.Equal(expected, actual);
                return;
        }
    }
}
