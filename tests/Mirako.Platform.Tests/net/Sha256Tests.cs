/*
 * Checks the networking layer's Sha256 in both its forms, the one-shot HashData and the
 * incremental Append with TakeHash. Published vectors fix the absolute results, while the
 * platform's own SHA-256 serves as the reference for generated data of many lengths and splits.
 * Generated bytes come from fixed seeds, so a failure repeats.
 */
using System.Text;
using Mirako.Platform.Net;

namespace Mirako.Platform.Tests.Net;

public sealed class Sha256Tests
{
    /// <summary>The test vectors published with the standard (FIPS 180-4 examples).</summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("abcdefghbcdefghicdefghijdefghijkefghijklfghijklmghijklmnhijklmnoijklmnopjklmnopqklmnopqrlmnopqrsmnopqrstnopqrstu", "cf5b16a778af8380036ce59e7b0492370b249b11e8f07a51afac45037afee9d1")]
    public void The_published_vectors_hash_as_published(string message, string expected)
    {
        var data = Encoding.ASCII.GetBytes(message);

        Assert.Equal(expected, Convert.ToHexStringLower(Sha256.HashData(data)));
        var incremental = new Sha256();
        incremental.Append(data);
        Assert.Equal(expected, Convert.ToHexStringLower(incremental.TakeHash()));
    }

    [Fact]
    public void A_million_a_hashes_as_published()
    {
        var sha = new Sha256();
        // A thousand chunks of 1000 make the million. A chunk is fifteen 64-byte blocks and 40
        // bytes over, so many appends start in the middle of a block.
        var chunk = Encoding.ASCII.GetBytes(new string('a', 1000));
        for (var i = 0; i < 1000; i++)
        {
            sha.Append(chunk);
        }

        Assert.Equal("cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0", Convert.ToHexStringLower(sha.TakeHash()));
    }

    /// <summary>Every length around the block and padding boundaries, against the platform's own SHA-256.</summary>
    [Fact]
    public void Every_length_round_the_block_edges_matches_the_platform_hash()
    {
        var random = new Random(7);
        // Padding adds one byte and an eight-byte length, so 55 bytes still fit one block (55 + 1
        // + 8 = 64) and 56 need a second. Going up to 300 crosses that edge and the block edge
        // several times.
        for (var length = 0; length <= 300; length++)
        {
            var data = new byte[length];
            random.NextBytes(data);

            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
        }
    }

    /// <summary>A record's checksum is appended write by write: any split of the bytes gives the one-shot hash, and the hash starts afresh after each take.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(200)]
    public void Appending_in_pieces_gives_the_one_shot_hash(int piece)
    {
        var data = new byte[1000];
        new Random(piece).NextBytes(data);
        var sha = new Sha256();

        // The second round reuses the same instance, so it fails if TakeHash leaves any state
        // behind.
        for (var round = 0; round < 2; round++)
        {
            for (var at = 0; at < data.Length; at += piece)
            {
                // The last piece may be shorter: with pieces of 7, 142 of them cover 994 bytes and
                // 6 remain.
                sha.Append(data.AsSpan(at, Math.Min(piece, data.Length - at)));
            }

            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), sha.TakeHash());
        }
    }
}
