/*
 * Reads the header of a hash made with the default options to pin its algorithm and lowest
 * iteration count, then checks salting and verification.
 */
using System.Buffers.Binary;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Tests.Auth;

public sealed class PasswordHashingTests
{
    [Fact]
    public void The_default_hash_is_salted_pbkdf2_hmac_sha512_with_at_least_210000_iterations()
    {
        var options = new ServicesOptions();
        var hashing = new PasswordHashing(options.PasswordHashIterations);

        var hash = hashing.Hash("zebra-crossing");

        // Identity's version 3 layout: marker, PRF (2 = HMAC-SHA512), iteration count, salt length, salt, subkey.
        var bytes = Convert.FromBase64String(hash);
        Assert.Equal(0x01, bytes[0]);
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(1)));
        Assert.True(BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(5)) >= 210_000);
        // Hashing the same password twice gives different texts because each hash draws its own
        // salt.
        Assert.NotEqual(hash, hashing.Hash("zebra-crossing"));
        Assert.True(hashing.Verify(hash, "zebra-crossing"));
        // Only the case of the last letter differs.
        Assert.False(hashing.Verify(hash, "zebra-crossinG"));
    }
}
