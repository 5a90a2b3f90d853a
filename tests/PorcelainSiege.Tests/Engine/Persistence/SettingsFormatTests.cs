/*
 * Feeds the settings parser bodies that carry a correct SHA-256 trailer, so a refusal has to come
 * from the checks on header, count and lines and not from the checksum. A helper appends the
 * trailer with whatever line count the test row asks for. A separate test compares serialized
 * bytes to show that key order does not affect the file.
 */
using System.Security.Cryptography;
using System.Text;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>Files whose checksum is right but whose content is not: the parser must still refuse them.</summary>
public sealed class SettingsFormatTests
{
    /// <summary>
    /// The number is the count declared in the trailer, so the second row claims two lines where
    /// there is one. An empty problem marks the row that must parse. 2147483648 is int.MaxValue
    /// plus one.
    /// </summary>
    [Theory]
    [InlineData("porcelain-siege settings 1\nint\tn\t5\n", 1, "")]
    [InlineData("porcelain-siege settings 1\nint\tn\t5\n", 2, "count")]
    [InlineData("porcelain-siege settings 2\nint\tn\t5\n", 1, "version 2")]
    [InlineData("porcelain-siege settings one\nint\tn\t5\n", 1, "header")]
    [InlineData("some other file 1\nint\tn\t5\n", 1, "header")]
    [InlineData("porcelain-siege settings 1\nint\tn\t5\nint\tn\t6\n", 2, "duplicate")]
    [InlineData("porcelain-siege settings 1\nint\tn\t5\nstr\tn\tfive\n", 2, "duplicate")]
    [InlineData("porcelain-siege settings 1\nint\tn\t2147483648\n", 1, "32-bit")]
    [InlineData("porcelain-siege settings 1\nint\tn\t 5\n", 1, "32-bit")]
    [InlineData("porcelain-siege settings 1\nint\tn\t5x\n", 1, "32-bit")]
    [InlineData("porcelain-siege settings 1\nflt\tn\t5\n", 1, "kind")]
    [InlineData("porcelain-siege settings 1\nint\tn\n", 1, "fields")]
    [InlineData("porcelain-siege settings 1\nstr\tn\ta\tb\n", 1, "fields")]
    [InlineData("porcelain-siege settings 1\nstr\tn\tends in \\\n", 1, "escape")]
    [InlineData("porcelain-siege settings 1\nstr\tn\t\\q\n", 1, "escape")]
    [InlineData("porcelain-siege settings 1\nstr\tn\t\\u12\n", 1, "escape")]
    [InlineData("porcelain-siege settings 1\nstr\tn\t\\u12zz\n", 1, "escape")]
    [InlineData("porcelain-siege settings 1\n\n", 0, "fields")]
    public void Well_checksummed_files_are_still_checked_line_by_line(string body, int count, string problem)
    {
        // The stale entry shows that the parser empties the caller's dictionaries: it must be gone
        // after a success and after a refusal alike.
        var ints = new Dictionary<string, int> { ["stale"] = 1 };
        var strings = new Dictionary<string, string>();

        var parsed = SettingsFormat.TryParse(WithTrailer(body, count), ints, strings, out var actual);

        Assert.Equal(problem.Length == 0, parsed);
        Assert.Contains(problem, actual, StringComparison.Ordinal);
        if (parsed)
        {
            Assert.Equal(5, ints["n"]);
            Assert.False(ints.ContainsKey("stale"));
        }
        else
        {
            // The duplicate rows have a valid first line, so this also proves that nothing read
            // before the error is left behind.
            Assert.Empty(ints);
            Assert.Empty(strings);
        }
    }

    [Fact]
    public void The_file_is_the_same_whatever_the_order_the_keys_were_set_in()
    {
        var forward = SettingsFormat.Serialize(new() { ["a"] = 1, ["b"] = 2 }, new() { ["x"] = "1", ["y"] = "2" });
        var backward = SettingsFormat.Serialize(new() { ["b"] = 2, ["a"] = 1 }, new() { ["y"] = "2", ["x"] = "1" });
        Assert.Equal(forward, backward);
    }

    private static byte[] WithTrailer(string body, int count)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // The digest covers the body only, and the count is written unchecked so that a row can
        // make it wrong.
        var trailer = "end\t" + count + "\t" + Convert.ToHexStringLower(SHA256.HashData(bytes)) + "\n";
        return [.. bytes, .. Encoding.UTF8.GetBytes(trailer)];
    }
}
