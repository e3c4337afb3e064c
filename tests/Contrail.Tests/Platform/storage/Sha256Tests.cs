using System.Text;
using Contrail.Platform.Storage;

namespace Contrail.Tests.Storage;

/// <summary>The preference file's own SHA-256 against the runtime's, so files written by either still read as sound.</summary>
public sealed class Sha256Tests
{
    [Fact]
    public void Matches_the_runtime_at_every_length_around_the_block_edges()
    {
        var random = new Random(7);
        var data = new byte[300];
        random.NextBytes(data);
        // One block, the tail that needs a second block (56 and up), two and more blocks.
        for (int length = 0; length <= data.Length; length++)
            Assert.Equal(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(data.AsSpan(0, length))),
                Convert.ToHexString(Sha256.HashData(data.AsSpan(0, length))));
    }

    [Fact]
    public void A_stored_check_reads_the_same()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad",
            Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes("abc"))));
        // A check as written by the game before its hash was its own.
        Assert.Equal(PreferenceFile.Check([new("score", 7)], [new("name", "ä")]),
            Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes("i5:score=7;s4:name1:ä;")), 0, 8));
    }
}
