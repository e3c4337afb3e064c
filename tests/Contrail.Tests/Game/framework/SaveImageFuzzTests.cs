/*
 * Feeds 30,000 damaged images to the save reader and checks that each one either gives a record or
 * fails with SaveImageException. Fuzz builds valid images and images with a reference in them,
 * then repeatedly picks one, lets a Mutate overload change a copy, and counts how the read ends.
 * The Outcome it returns is judged by the test, which also bounds the time and the bytes
 * allocated. One seeded random generator drives every choice, so adding or reordering a draw
 * changes all later mutations.
 */
using System.Runtime.InteropServices;
using System.Text;
using Orvane;

namespace Contrail.Tests.Framework;

public class SaveImageFuzzTests
{
    private const int Mutations = 30_000;

    // A valid read allocates a few tens of kilobytes; an allocation sized by a length in the image would be far beyond this.
    private const long AllocationLimit = 1 << 20;

    [Fact]
    public async Task Every_mutated_image_reads_as_a_record_or_fails_as_a_damaged_image_without_hanging_or_big_allocations()
    {
        // A hang shows as a TimeoutException instead of a test run that never ends.
        var result = await Task.Run(Fuzz).WaitAsync(TimeSpan.FromMinutes(2));

        // Goes first because an unexpected exception ends the loop early, which leaves the counts
        // below incomplete.
        Assert.True(result.Unexpected is null, result.Unexpected);
        Assert.True(result.MaxAllocated < AllocationLimit, $"a read allocated {result.MaxAllocated} bytes");
        // The two counts guard the test itself: mutations that were nearly all harmless, or all
        // fatal, would exercise only one side of the reader.
        Assert.True(result.Failed > Mutations / 2, $"only {result.Failed} of {Mutations} mutations were rejected");
        Assert.True(result.Read > 0, "no mutation kept a readable record");
    }

    /// <summary>
    /// Unexpected is null when the loop ran to its end; otherwise it tells which mutation threw
    /// what.
    /// </summary>
    private sealed record Outcome(int Read, int Failed, long MaxAllocated, string? Unexpected);

    private static Outcome Fuzz()
    {
        var random = new Random(20_24_05_21);
        var records = new[] { SaveRecords.Distinct(), new SaveData(), SaveRecords.Distinct(77) };
        var bases = records.Select(SaveAndLoad.ObjectToByteArray).ToArray();
        // Images whose member refers to another record, present or not: the reader must never follow one out.
        var referring = records
            .SelectMany(r => SaveDataFields.All.Take(4).Select(f => (Members: SaveImages.MembersOf(r), f.Name)))
            .Select((m, i) => SaveImages.BuildWithReference(m.Members, m.Name, i % 3 == 0 ? 1 : 2 + i))
            .ToArray();
        // Offsets from the first image serve all three, since names and types do not depend on the
        // values and each number has a fixed width.
        var lengthOffsets = LengthOffsets(bases[0]);
        int read = 0, failed = 0;
        long maxAllocated = 0;

        for (int i = 0; i < Mutations; i++)
        {
            // About one image in eight comes from the referring set. That set has 12 images, four
            // members for each of three records; every third refers to id 1, its own class record,
            // the others to ids from 3 to 13 that the image does not define.
            var (image, how) = random.Next(8) == 0
                ? Mutate(referring[random.Next(referring.Length)], random)
                : Mutate(bases[random.Next(bases.Length)], lengthOffsets, random);
            // The counter belongs to the current thread, so the read has to stay synchronous on
            // this thread for the difference to cover it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                Assert.IsType<SaveData>(SaveAndLoad.ByteArrayToObject(image));
                read++;
            }
            catch (SaveImageException)
            {
                failed++;
            }
            catch (Exception e)
            {
                // Also catches a failed IsType assertion, so a result of the wrong type is
                // reported with its mutation too.
                return new Outcome(read, failed, maxAllocated, $"{how} threw {e.GetType().Name}: {e.Message}");
            }
            maxAllocated = Math.Max(maxAllocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return new Outcome(read, failed, maxAllocated, null);
    }

    private static (byte[] Image, string How) Mutate(byte[] valid, int[] lengthOffsets, Random random)
    {
        var bytes = valid.ToList();
        string how;
        switch (random.Next(5))
        {
            case 0:
                int flips = random.Next(1, 5);
                // XOR with a value from 1 to 255 changes the byte at every step, though two steps
                // may land on the same byte.
                for (int f = 0; f < flips; f++)
                    bytes[random.Next(bytes.Count)] ^= (byte)random.Next(1, 256);
                how = $"flipping {flips} bytes";
                break;
            case 1:
                // Keeps 0 to Count - 1 bytes, so at least one is lost and an empty image is
                // possible.
                int keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                how = $"cutting to {keep} bytes";
                break;
            case 2:
                var extra = new byte[random.Next(1, 64)];
                random.NextBytes(extra);
                // The upper bound of Count + 1 lets the extra bytes also land after the end of the
                // image.
                bytes.InsertRange(random.Next(bytes.Count + 1), extra);
                how = $"inserting {extra.Length} bytes";
                break;
            case 3:
                int at = lengthOffsets[random.Next(lengthOffsets.Length)];
                // As a 7-bit encoded string length, the first pattern gives int.MaxValue and the
                // second 268,435,455. As a little-endian Int32, which is how the member count is
                // stored, the second gives int.MaxValue.
                byte[] huge = random.Next(2) == 0 ? [0xFF, 0xFF, 0xFF, 0xFF, 0x07] : [0xFF, 0xFF, 0xFF, 0x7F];
                // Overwrites in place, so the bytes after a one-byte length are lost as well while
                // the image keeps its size.
                for (int h = 0; h < huge.Length && at + h < bytes.Count; h++)
                    bytes[at + h] = huge[h];
                how = $"inflating the length at {at}";
                break;
            default:
                int spot = random.Next(bytes.Count - 4);
                // The span is a view of the list's own storage, so the write changes the list. The
                // spot is at most Count - 5, which leaves room for four bytes.
                BitConverter.TryWriteBytes(CollectionsMarshal.AsSpan(bytes).Slice(spot, 4), random.Next(2) == 0 ? int.MaxValue : int.MinValue);
                how = $"writing an extreme int at {spot}";
                break;
        }
        // Loads see the image padded to whole ints.
        while (random.Next(3) == 0 && bytes.Count % 4 != 0)
            bytes.Add(0);
        return (bytes.ToArray(), how);
    }

    /// <summary>A referring image as it is, or with one byte of it changed.</summary>
    private static (byte[] Image, string How) Mutate(byte[] referring, Random random)
    {
        // The referring images are reused across iterations, so the change must go to a copy.
        var bytes = (byte[])referring.Clone();
        if (random.Next(2) == 0)
            return (bytes, "a member referring to a record");
        int at = random.Next(bytes.Length);
        bytes[at] ^= (byte)random.Next(1, 256);
        return (bytes, $"a member referring to a record, byte {at} changed");
    }

    /// <summary>Where the image holds lengths and counts: the library and class name lengths, the member count and each member name length.</summary>
    private static int[] LengthOffsets(byte[] image)
    {
        var offsets = new List<int>();
        int libraryNameLength = Encoding.UTF8.GetByteCount(typeof(SaveData).Assembly.FullName!);
        // The header takes 17 bytes, the record type 1 and the library id 4, which puts the
        // library name's length at offset 22.
        int at = 17 + 1 + 4;
        offsets.Add(at);
        // Steps over the length, the name, and the next record's type byte and id. Taking the
        // length as one byte holds for names shorter than 128 bytes.
        at += 1 + libraryNameLength + 1 + 4;
        offsets.Add(at);
        at += 1 + "SaveData".Length;
        offsets.Add(at);
        at += 4;
        foreach (var field in SaveDataFields.All)
        {
            offsets.Add(at);
            // Counts characters as bytes, which holds for ASCII field names.
            at += 1 + field.Name.Length;
        }
        Assert.Equal(11, image[^1]);
        return offsets.ToArray();
    }
}
