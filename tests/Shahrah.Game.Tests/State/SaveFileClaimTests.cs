using System.Text;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>Files whose counts claim far more than they hold: the reader fails without allocating for the claim.</summary>
public sealed class SaveFileClaimTests
{
    private const int FileBytes = (int)BinarySaver.MaxFileBytes;

    /// <summary>What follows the claim, up to the size of the largest file the game reads.</summary>
    public enum Rest { Zeros, Noise, UniqueNamesThenNothing }

    private static byte[] ClaimingMembers(int count, Rest rest)
    {
        var b = new NrbfBuilder().Header().Library().RecordOfType(5).Int(1).RawString("CGSubData").Int(count);
        var file = new byte[FileBytes];
        var head = b.Bytes;
        head.CopyTo(file, 0);
        switch (rest)
        {
            case Rest.Noise:
                new Random(7).NextBytes(file.AsSpan(head.Length));
                break;
            case Rest.UniqueNamesThenNothing:
                // Real member names for twenty thousand members, then zeros (a second empty name) after them.
                var names = new MemoryStream();
                using (var w = new BinaryWriter(names, new UTF8Encoding(false), leaveOpen: true))
                    for (int i = 0; i < 20_000; i++) w.Write("m" + i);
                names.ToArray().CopyTo(file, head.Length);
                break;
        }
        return file;
    }

    [Theory]
    [InlineData(2_000_000, Rest.Zeros)]
    [InlineData(2_000_000, Rest.Noise)]
    [InlineData(2_000_000, Rest.UniqueNamesThenNothing)]
    [InlineData(1_000_000, Rest.Zeros)]
    [InlineData(1_000_000, Rest.Noise)]
    [InlineData(1_000_000, Rest.UniqueNamesThenNothing)]
    [InlineData(int.MaxValue, Rest.Zeros)]
    public void A_huge_member_count_fails_without_allocating_for_the_claim(int count, Rest rest)
    {
        var file = ClaimingMembers(count, rest);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var failure = Record.Exception(() => BinarySaver.Deserialize<CGSubData>(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.IsType<SaveFileException>(failure);
        Assert.True(allocated < FileBytes, $"{allocated / 1024} KiB allocated for a {FileBytes / 1024} KiB file");
    }

    [Fact]
    public void Short_records_that_reuse_a_wide_class_fail_before_they_outgrow_the_file()
    {
        // One honest class of fifty thousand string members whose first value is a nine-byte record reusing it,
        // whose first value is another, thirty deep: each would make room for fifty thousand values.
        var members = Enumerable.Range(0, 50_000).Select(i => MemberDecl.String("m" + i)).ToArray();
        byte[] File(int depth)
        {
            var b = new NrbfBuilder().Header().Library().Class(1, "CGSubData", members);
            for (int id = 2; id < 2 + depth; id++) b.ClassWithId(id, 1);
            for (int i = 0; i < 60_000; i++) b.Null();
            return b.Bytes;
        }
        long Allocated(byte[] file)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var failure = Record.Exception(() => BinarySaver.Deserialize<CGSubData>(file));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.IsType<SaveFileException>(failure);
            return allocated;
        }

        var chained = File(30);
        long extra = Allocated(chained) - Allocated(File(0));
        Assert.True(extra < 8L * chained.Length, $"{extra / 1024} KiB allocated for the chain in a {chained.Length / 1024} KiB file");
    }
}
