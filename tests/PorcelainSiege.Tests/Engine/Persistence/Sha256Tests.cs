/*
 * Checks Sha256.HashData in two ways: against fixed digests for known messages, and against the
 * .NET runtime's own SHA-256 for each length from 0 to 300 bytes.
 */
using System.Text;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>The settings file's checksum must stay the SHA-256 that files already saved carry.</summary>
public sealed class Sha256Tests
{
    /// <summary>
    /// The last message is 56 bytes long, one more than fits in a 64-byte block beside the padding
    /// byte and the 8-byte length, so its padding spills into a second block.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_messages_give_the_published_digests(string message, string digest) =>
        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(message))));

    /// <summary>
    /// 1,000,000 bytes make exactly 15,625 blocks, so the padding fills a block of its own.
    /// </summary>
    [Fact]
    public void A_million_letters_give_the_published_digest() =>
        Assert.Equal(
            "cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0",
            Convert.ToHexStringLower(Sha256.HashData(Enumerable.Repeat((byte)'a', 1_000_000).ToArray())));

    /// <summary>Every length across the one- and two-block padding boundaries, and a few blocks long.</summary>
    [Fact]
    public void Every_length_up_to_a_few_blocks_matches_the_runtime_hash()
    {
        // The fixed seed gives the same bytes on each run, so a failing length can be repeated.
        var random = new Random(7);
        for (var length = 0; length <= 300; length++)
        {
            var data = new byte[length];
            random.NextBytes(data);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
        }
    }
}
