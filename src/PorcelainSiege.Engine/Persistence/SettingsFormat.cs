/*
 * Turns the two settings tables into file bytes and back, without touching the disk itself.
 * Serialize writes the body first and hashes it for the closing line. TryParse clears the tables
 * and hands over to Parse, which checks size, closing line and checksum before it reads entries
 * through ParseEntry. AppendEscaped and TryUnescape must stay exact inverses, since splitting on
 * raw tabs and line feeds relies on escaped text holding neither. Faults in the data come back as
 * a problem text, with an empty text meaning success.
 */
using System.Globalization;
using System.Text;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// The settings file: a header line with the format version, one line per entry
/// ("int" or "str", escaped key, value, separated by tabs), and a closing line with the entry
/// count and the SHA-256 of every byte before it. UTF-8, LF line ends.
/// </summary>
internal static class SettingsFormat
{
    public const string Header = "porcelain-siege settings";

    /// <summary>
    /// Parse accepts this number alone, so raising it makes existing files and backups unreadable
    /// unless Parse also learns the older layout.
    /// </summary>
    public const int Version = 1;

    /// <summary>Anything larger is not a settings file of ours; reading stops there.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string IntTag = "int";
    private const string StringTag = "str";
    private const string EndTag = "end";
    /// <summary>
    /// SHA-256 gives 32 bytes, written as two hex digits each.
    /// </summary>
    private const int HashHexLength = 64;

    /// <summary>
    /// Throws on invalid bytes instead of putting in replacement characters, so Parse can report
    /// damaged text. Writing no byte order mark matters too, as the header has to be the first
    /// thing in the file.
    /// </summary>
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var text = new StringBuilder();
        text.Append(Header).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Dictionary order is not guaranteed; sorting by ordinal value gives equal stores
        // identical bytes and so the same checksum.
        foreach (var key in SortedKeys(ints.Keys))
        {
            text.Append(IntTag).Append('\t');
            AppendEscaped(text, key);
            text.Append('\t').Append(ints[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        foreach (var key in SortedKeys(strings.Keys))
        {
            text.Append(StringTag).Append('\t');
            AppendEscaped(text, key);
            text.Append('\t');
            AppendEscaped(text, strings[key]);
            text.Append('\n');
        }

        // The hash covers these exact bytes, the last line feed included. An empty store still has
        // its header line here and closes with a count of 0.
        var body = _strictUtf8.GetBytes(text.ToString());
        var trailer = _strictUtf8.GetBytes(
            EndTag + "\t" + (ints.Count + strings.Count).ToString(CultureInfo.InvariantCulture) + "\t" +
            Convert.ToHexStringLower(Sha256.HashData(body)) + "\n");
        var file = new byte[body.Length + trailer.Length];
        body.CopyTo(file, 0);
        trailer.CopyTo(file, body.Length);
        return file;
    }

    /// <summary>Fills the two tables from a file's bytes; on any fault both stay empty and <paramref name="problem"/> says what is wrong.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        // Clearing first lets a caller pass tables that already hold values, as the search through
        // the backups does with the store's own.
        ints.Clear();
        strings.Clear();
        problem = Parse(data, ints, strings);
        if (problem.Length == 0)
        {
            return true;
        }

        // Parse adds entries as it goes, so a fault on a late line leaves the earlier ones behind.
        ints.Clear();
        strings.Clear();
        return false;
    }

    /// <summary>
    /// Returns the problem, or an empty text when the data is good. On a fault the tables may be
    /// partly filled; TryParse empties them.
    /// </summary>
    private static string Parse(ReadOnlySpan<byte> data, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (data.Length == 0)
        {
            return "the file is empty";
        }

        if (data.Length > MaxFileBytes)
        {
            return "the file is larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
        }

        // Serialize ends the file with a line feed, so another last byte means the end was lost.
        if (data[^1] != (byte)'\n')
        {
            return "the file is cut short";
        }

        // Leaving out the final line feed makes the search find the one before the closing line.
        // With a single line the search gives -1, so the start is 0 and the body is empty.
        var trailerStart = data[..^1].LastIndexOf((byte)'\n') + 1;
        var body = data[..trailerStart];
        string trailer;
        string bodyText;
        try
        {
            trailer = _strictUtf8.GetString(data[trailerStart..^1]);
            bodyText = _strictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return "the file is not UTF-8 text";
        }

        var end = trailer.Split('\t');
        if (end.Length != 3 || end[0] != EndTag || end[2].Length != HashHexLength ||
            !int.TryParse(end[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            return "the file is cut short";
        }

        // Hashes the raw bytes rather than the decoded text. The comparison is ordinal against
        // lower-case hex, so upper-case digits are refused.
        if (!string.Equals(end[2], Convert.ToHexStringLower(Sha256.HashData(body)), StringComparison.Ordinal))
        {
            return "the checksum does not match";
        }

        var lines = bodyText.Split('\n');
        // The body ends with a line feed, so the split leaves one empty piece at the end.
        if (lines.Length < 2 || lines[^1].Length != 0)
        {
            return "the header is missing";
        }

        var header = lines[0];
        if (!header.StartsWith(Header + " ", StringComparison.Ordinal) ||
            !int.TryParse(header.AsSpan(Header.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            return "the header is missing";
        }

        if (version != Version)
        {
            return "format version " + version.ToString(CultureInfo.InvariantCulture) + " is not supported";
        }

        // Starts after the header and stops before the empty last piece. A blank line in between
        // is a fault, as it lacks the three fields.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            var problem = ParseEntry(lines[i], ints, strings);
            if (problem.Length != 0)
            {
                return "line " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + problem;
            }
        }

        // The sum equals the number of entry lines because ParseEntry refuses a key already in
        // either table.
        return ints.Count + strings.Count == count ? "" : "the entry count does not match";
    }

    private static string ParseEntry(string line, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var fields = line.Split('\t');
        if (fields.Length != 3)
        {
            return "expected three fields";
        }

        if (!TryUnescape(fields[1], out var key))
        {
            return "bad escape in key";
        }

        if (ints.ContainsKey(key) || strings.ContainsKey(key))
        {
            return "duplicate key";
        }

        switch (fields[0])
        {
            case IntTag:
                // Accepts "-5" but not " 5"; 2147483648 overflows and is refused.
                if (!int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                {
                    return "not a 32-bit integer";
                }

                ints.Add(key, number);
                return "";
            case StringTag:
                if (!TryUnescape(fields[2], out var text))
                {
                    return "bad escape in value";
                }

                strings.Add(key, text);
                return "";
            default:
                return "unknown entry kind";
        }
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var sorted = new List<string>(keys);
        sorted.Sort(StringComparer.Ordinal);
        return sorted;
    }

    // Tabs and line feeds separate fields and lines; lone surrogates cannot be written as UTF-8.
    private static void AppendEscaped(StringBuilder text, string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c))
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Undoes AppendEscaped. On a trailing backslash, an unknown escape or bad hex digits it
    /// returns false with an empty value.
    /// </summary>
    private static bool TryUnescape(string escaped, out string value)
    {
        if (escaped.IndexOf('\\') < 0)
        {
            value = escaped;
            return true;
        }

        var text = new StringBuilder(escaped.Length);
        value = "";
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            if (++i >= escaped.Length)
            {
                return false;
            }

            switch (escaped[i])
            {
                case '\\':
                    text.Append('\\');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'n':
                    text.Append('\n');
                    break;
                case 'r':
                    text.Append('\r');
                    break;
                case 'u':
                    if (i + 4 >= escaped.Length ||
                        !int.TryParse(escaped.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        return false;
                    }

                    text.Append((char)code);
                    // Stops on the last digit, and the loop's own increment moves past it.
                    i += 4;
                    break;
                default:
                    return false;
            }
        }

        value = text.ToString();
        return true;
    }
}
