using System.Text;
using Ferrovinta.Career;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Tests.Reliability;

/// <summary>
/// Save streams broken in their structure rather than their bytes: each must be read or refused as
/// unreadable, quickly and without a huge allocation.
/// </summary>
public class HostileSaveStreamTests
{
    private const byte BinaryArray = 7, MemberReference = 9, ObjectNullMultiple = 14, ClassWithId = 1, ObjectNull = 10;

    private static byte[] Good(int wagons = 3)
    {
        var data = new WagonsData { locoID = 1, locoPosZ = 40f };
        for (int i = 0; i < wagons; i++) data.Wagons.Add(new WagonsData.Wagon { type = i, pos_Z = 20f * i });
        data.doneJobs.Add(new WagonsData.DoneJob("Logs to the sawmill", 1800));
        return CareerSaveWriter.ToBytes(data);
    }

    private static int Find(byte[] bytes, params byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, pattern.Length).SequenceEqual(pattern)) return i;
        throw new InvalidOperationException("pattern not in the stream");
    }

    private static byte[] Id(byte record, int id) => [record, .. BitConverter.GetBytes(id)];

    private static byte[] Patched(byte[] bytes, int at, byte[] with)
    {
        var copy = (byte[])bytes.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    /// <summary>The wagon array (id 5) with another length and, where given, another null run after its entries.</summary>
    private static byte[] WagonArrayOfLength(int length, bool nullRun)
    {
        var good = Good();
        int at = Find(good, [.. Id(BinaryArray, 5), 0, 1, 0, 0, 0]) + 10;
        var bytes = Patched(good, at, BitConverter.GetBytes(length));
        if (!nullRun) return bytes;
        // The three entries are followed by one null for capacity 4: make it a run up to the new length.
        int end = Find(bytes, [.. Id(MemberReference, 9), ObjectNull]) + 5;
        return [.. bytes[..end], ObjectNullMultiple, .. BitConverter.GetBytes(length - 3), .. bytes[(end + 1)..]];
    }

    private static byte[] Nested(int depth)
    {
        var good = Good();
        // Header and library as written, then a root of the career class whose only member nests classes.
        int rootAt = Find(good, Id(5, 1));
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory, Encoding.UTF8);
        w.Write(good[..rootAt]);
        w.Write((byte)5); w.Write(1); w.Write("CM_WagonsManager+WagonsData"); w.Write(1); w.Write("next");
        w.Write((byte)4); w.Write("Nest"); w.Write(2); w.Write(2);
        w.Write((byte)5); w.Write(1000); w.Write("Nest"); w.Write(1); w.Write("next"); w.Write((byte)4); w.Write("Nest"); w.Write(2); w.Write(2);
        for (int i = 0; i < depth; i++) { w.Write(ClassWithId); w.Write(1001 + i); w.Write(1000); }
        w.Write(ObjectNull);
        w.Write((byte)11);
        return memory.ToArray();
    }

    public static IEnumerable<object[]> Streams()
    {
        var good = Good();
        byte[] root = Encoding.UTF8.GetBytes("CM_WagonsManager+WagonsData");
        int rootName = Find(good, root);
        yield return ["a root of another class", Patched(good, rootName + root.Length - 1, "X"u8.ToArray())];
        yield return ["a wagon array claiming 2^31 - 1 slots", WagonArrayOfLength(int.MaxValue, nullRun: false)];
        yield return ["a wagon array of 2^31 - 1 slots, nearly all null", WagonArrayOfLength(int.MaxValue, nullRun: true)];
        yield return ["a wagon array of negative length", WagonArrayOfLength(-5, nullRun: false)];
        int size = Find(good, [.. Id(MemberReference, 5), 3, 0, 0, 0]) + 5;
        yield return ["a list claiming more wagons than its array", Patched(good, size, BitConverter.GetBytes(int.MaxValue))];
        yield return ["a list with a negative count", Patched(good, size, BitConverter.GetBytes(-1))];
        int wagonsRef = Find(good, Id(MemberReference, 3));
        yield return ["a root whose wagon list is the root itself", Patched(good, wagonsRef, Id(MemberReference, 1))];
        int firstEntry = Find(good, Id(MemberReference, 7));
        yield return ["a wagon array holding itself", Patched(good, firstEntry, Id(MemberReference, 5))];
        yield return ["a wagon array holding its own list", Patched(good, firstEntry, Id(MemberReference, 3))];
        yield return ["a reference to a record that is not there", Patched(good, firstEntry, Id(MemberReference, 999_999))];
        // The root's first member type, Int32 (8), said to be a Double (6): every later value slides.
        int types = Find(good, [0, 0, 0, 0, 0, 0, 0, 3, 3, 3, 8]) + 10;
        yield return ["a value of the wrong kind", Patched(good, types, [6])];
        yield return ["classes nested 100,000 deep", Nested(100_000)];
        yield return ["many wagons", Good(5000)];
    }

    [Theory]
    [MemberData(nameof(Streams))]
    public void A_hostile_stream_is_read_or_refused_without_a_huge_allocation(string kind, byte[] stream)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            var data = CareerSaveReader.Read(new MemoryStream(stream));
            Assert.NotNull(data.Wagons);
        }
        catch (InvalidDataException)
        {
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A generous bound on memory, not on time (which follows the machine's load): it catches an
        // allocation sized by a number in the stream, the way such a reader runs long.
        Assert.True(allocated < 256L << 20, $"{kind}: {allocated >> 20} MB allocated");
    }
}
