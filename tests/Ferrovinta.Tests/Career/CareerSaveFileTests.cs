/*
 * Pins the career save format down to single bytes and checks that saves survive a round trip.
 * Fleet builds sample data, CareerSaveWriter turns it into bytes, and the tests then look at those
 * bytes in three ways: by fixed offsets and patterns, through the framework's NrbfDecoder, and
 * through CareerSaveReader. Many expected values are object ids, which depend on the order in
 * which the writer numbers objects, so a change in that order breaks several tests together. The
 * last tests feed damaged input to the reader and expect InvalidDataException.
 */
using System.Formats.Nrbf;
using System.Text;
using Ferrovinta.Career;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Tests.Career;

public class CareerSaveFileTests
{
    /// <summary>
    /// The name as stored in the stream has no namespace, although the C# type is nested in a class
    /// of Ferrovinta.Career.
    /// </summary>
    private const string WagonClass = "CM_WagonsManager+WagonsData+Wagon";

    /// <summary>
    /// Wagons are added one at a time, so the list's capacity grows as in play (0, 4, 8, 16 and so
    /// on) and its version counts the additions. Tests rely on both, so presizing the list or using
    /// AddRange would change the expected bytes.
    /// </summary>
    private static WagonsData Fleet(int wagons, params (string Name, int Payment)[] jobs)
    {
        var data = new WagonsData { locoID = 2, locoPosX = 10.5f, locoPosY = 1f, locoPosZ = -300.25f, locoRotY = 270f };
        for (int i = 0; i < wagons; i++)
            data.Wagons.Add(new WagonsData.Wagon { type = i % 3, cargo = i % 2, pos_X = i, pos_Z = -12.5f * i, eul_Y = 90f });
        foreach (var (name, payment) in jobs) data.doneJobs.Add(new WagonsData.DoneJob(name, payment));
        return data;
    }

    /// <summary>The byte offset just past the wagon array's header (record 7, id 5, single, rank 1, length, class, library).</summary>
    private static (int Length, int Elements) WagonArray(byte[] bytes)
    {
        // Numbers are little-endian, so 5, 0, 0, 0 is id 5 and 1, 0, 0, 0 is rank 1. The array's
        // length comes straight after this pattern and is left out of it because it varies by
        // test.
        byte[] head = [7, 5, 0, 0, 0, 0, 1, 0, 0, 0];
        int at = IndexOf(bytes, head);
        Assert.True(at > 0, "wagon array record not found");
        int length = BitConverter.ToInt32(bytes, at + head.Length);
        int p = at + head.Length + 4;
        Assert.Equal(4, bytes[p]); // elements are of a class
        // One byte is enough for the length prefix because the name has 33 characters; from 128
        // on, the prefix would take more bytes and the offsets below would shift.
        Assert.Equal(WagonClass.Length, bytes[p + 1]);
        Assert.Equal(WagonClass, Encoding.UTF8.GetString(bytes, p + 2, WagonClass.Length));
        p += 2 + WagonClass.Length;
        // Id 2 is the library record written right after the stream header; skipping these four
        // bytes leads to the first element.
        Assert.Equal(2, BitConverter.ToInt32(bytes, p));
        return (length, p + 4);
    }

    /// <summary>
    /// The third value is the record that stands for the unused slots. Five wagons give capacity 8,
    /// so three slots are empty and are written as 13, 3 (a run of three nulls); three wagons leave
    /// one slot, written as the single null record 10; four wagons fill the array and nothing
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new byte[0])]
    [InlineData(4, 4, new byte[0])]
    [InlineData(5, 8, new byte[] { 13, 3 })]
    [InlineData(1, 4, new byte[] { 13, 3 })]
    [InlineData(3, 4, new byte[] { 10 })]
    public void The_wagon_array_is_as_long_as_the_list_capacity_with_empty_slots_as_null_runs(int wagons, int length, byte[] nulls)
    {
        byte[] bytes = CareerSaveWriter.ToBytes(Fleet(wagons));
        var (arrayLength, p) = WagonArray(bytes);
        Assert.Equal(length, arrayLength);
        // Each used slot is a five-byte reference: record type 9, then the wagon's id. The arrays
        // hold ids 5 and 6, so the wagons count up from 7.
        for (int i = 0; i < wagons; i++, p += 5)
        {
            Assert.Equal(9, bytes[p]);
            Assert.Equal(7 + i, BitConverter.ToInt32(bytes, p + 1));
        }
        Assert.Equal(nulls, bytes[p..(p + nulls.Length)]);
        // The job array (id 6) follows at once.
        Assert.Equal(new byte[] { 7, 6, 0, 0, 0 }, bytes[(p + nulls.Length)..(p + nulls.Length + 5)]);
    }

    [Fact]
    public void The_stream_opens_with_the_header_and_library_and_ends_with_message_end()
    {
        byte[] bytes = CareerSaveWriter.ToBytes(Fleet(0));
        // The first 17 bytes are the header: record 0, root id 1, header id -1 (four times 255),
        // version 1.0. The library record 12 with id 2 takes the other five, so its name's length
        // prefix is byte 22.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0 }, bytes[..22]);
        string library = "Ferrovinta, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        Assert.Equal(library.Length, bytes[22]);
        Assert.Equal(library, Encoding.UTF8.GetString(bytes, 23, library.Length));
        Assert.Equal(5, bytes[23 + library.Length]); // the root record, with types
        Assert.Equal(1, BitConverter.ToInt32(bytes, 24 + library.Length));
        Assert.Equal(11, bytes[^1]);
    }

    [Fact]
    public void Later_wagons_and_jobs_refer_to_the_first_ones_metadata()
    {
        // Three wagons take ids 7 to 9, which puts the two jobs at 10 and 11. Record 1 holds an
        // object's own id and then the id of the object whose class description it reuses.
        byte[] bytes = CareerSaveWriter.ToBytes(Fleet(3, ("A", 1), ("B", 2)));
        // Wagons 8 and 9 use the metadata of 7; job 11 that of job 10.
        foreach (var (id, metadata) in new[] { (8, 7), (9, 7), (11, 10) })
            Assert.True(IndexOf(bytes, [1, (byte)id, 0, 0, 0, (byte)metadata, 0, 0, 0]) > 0, $"ClassWithId {id} -> {metadata}");
    }

    [Fact]
    public void Two_payments_of_one_job_share_one_string_and_the_decoder_sees_one_text()
    {
        string name = new StringBuilder("Coal to the steel works").ToString(); // one object, not a literal
        byte[] bytes = CareerSaveWriter.ToBytes(Fleet(0, (name, 4000), (name, 5000), ("Logs to the sawmill", 3000)));
        // With no wagons, the three jobs take ids 7 to 9 and the first text gets 10. Record 6 is a
        // string: id, length, then the UTF-8 bytes.
        byte[] asString = [6, .. BitConverter.GetBytes(10), (byte)name.Length, .. Encoding.UTF8.GetBytes(name)];
        Assert.Equal(1, Count(bytes, Encoding.UTF8.GetBytes(name)));
        Assert.True(IndexOf(bytes, asString) > 0, "first payment writes the text with id 10, after the job records 7 to 9");
        // 0x88, 0x13 is 0x1388, or 5000, in little-endian order.
        Assert.True(IndexOf(bytes, [9, 10, 0, 0, 0, 0x88, 0x13, 0, 0]) > 0, "second payment refers to id 10, then pays 5000");
        Assert.True(IndexOf(bytes, [6, 11, 0, 0, 0]) > 0, "another job's name gets the next id");

        // Read back, the two payments share one text again and are written the same way.
        Assert.Equal(bytes, CareerSaveWriter.ToBytes(CareerSaveReader.Read(new MemoryStream(bytes))));

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        // The stream holds the list object itself, so the jobs sit in its backing array _items,
        // where unused slots come back as null.
        var jobs = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("doneJobs")!.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(name, ((ClassRecord)jobs[0]!).GetString("job"));
        Assert.Equal(name, ((ClassRecord)jobs[1]!).GetString("job"));
        Assert.Equal(5000, ((ClassRecord)jobs[1]!).GetInt32("payment"));
    }

    /// <summary>
    /// With 300 wagons the capacity is 512 and the ids pass 255, so ids that need more than one
    /// byte are covered too.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    [InlineData(300, 1)]
    public void Our_files_decode_with_the_framework_reader_to_the_same_values(int wagons, int jobs)
    {
        var data = Fleet(wagons, Enumerable.Range(0, jobs).Select(j => ("job " + j, 100 * j)).ToArray());
        byte[] bytes = CareerSaveWriter.ToBytes(data);

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("CM_WagonsManager+WagonsData", root.TypeName.FullName);
        Assert.Equal(2, root.GetInt32("locoID"));
        Assert.Equal(-300.25f, root.GetSingle("locoPosZ"));
        Assert.Equal(270f, root.GetSingle("locoRotY"));
        Assert.Null(root.GetClassRecord("switchStates"));
        var list = root.GetClassRecord("Wagons")!;
        Assert.Equal(wagons, list.GetInt32("_size"));
        // The list's version goes up by one with each Add, so it equals the number of wagons here.
        Assert.Equal(wagons, list.GetInt32("_version"));
        var items = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(data.Wagons.Capacity, items.Length);
        for (int i = 0; i < wagons; i++)
        {
            var w = (ClassRecord)items[i]!;
            Assert.Equal(data.Wagons[i].type, w.GetInt32("type"));
            Assert.Equal(data.Wagons[i].cargo, w.GetInt32("cargo"));
            Assert.Equal(data.Wagons[i].pos_Z, w.GetSingle("pos_Z"));
            Assert.Equal(90f, w.GetSingle("eul_Y"));
        }

        // Comparing the rewritten bytes covers every value the writer stores, including capacity
        // and version, without listing the fields.
        var back = CareerSaveReader.Read(new MemoryStream(bytes));
        Assert.Equal(CareerSaveWriter.ToBytes(data), CareerSaveWriter.ToBytes(back));
    }

    [Fact]
    public void A_history_read_back_keeps_counting_its_version_and_capacity()
    {
        // Five additions leave capacity 8 and version 5. The reader has to restore both, so that
        // one more Add gives version 6.
        var data = Fleet(0, ("a", 1), ("b", 2), ("c", 3), ("d", 4), ("e", 5));
        var back = CareerSaveReader.Read(new MemoryStream(CareerSaveWriter.ToBytes(data)));
        Assert.Equal(8, back.doneJobs.Capacity);
        back.doneJobs.Add(new WagonsData.DoneJob("f", 6));
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(CareerSaveWriter.ToBytes(back)));
        Assert.Equal(6, root.GetClassRecord("doneJobs")!.GetInt32("_version"));
    }

    /// <summary>
    /// The cases are an empty stream, a header that stops after five bytes, and a stream whose
    /// first byte is not the header record 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 })]
    public void Unreadable_streams_fail_with_invalid_data(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => CareerSaveReader.Read(new MemoryStream(bytes)));
    }

    [Fact]
    public void A_stream_cut_anywhere_fails_with_invalid_data()
    {
        byte[] bytes = CareerSaveWriter.ToBytes(Fleet(5, ("Coal", 1500)));
        // Cuts are sampled at every seventh length, starting from 1 and always short of the full
        // length, since the whole stream is valid.
        for (int cut = 1; cut < bytes.Length; cut += 7)
            Assert.Throws<InvalidDataException>(() => CareerSaveReader.Read(new MemoryStream(bytes[..cut])));
    }

    /// <summary>
    /// Gives -1 when the pattern is absent. Callers test for &gt; 0 because the stream header
    /// occupies offset 0.
    /// </summary>
    private static int IndexOf(byte[] bytes, byte[] pattern) => bytes.AsSpan().IndexOf(pattern);

    /// <summary>
    /// Moves on by one byte after each hit, so overlapping matches count: the pattern 1, 1 is found
    /// twice in 1, 1, 1.
    /// </summary>
    private static int Count(byte[] bytes, byte[] pattern)
    {
        int n = 0;
        for (int at = 0; ; n++)
        {
            int i = bytes.AsSpan(at).IndexOf(pattern);
            if (i < 0) return n;
            at += i + 1;
        }
    }
}
