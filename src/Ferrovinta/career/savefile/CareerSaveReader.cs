using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Career;

/// <summary>
/// Reads a career save with the safe NRBF decoder. Any stream of the known record kinds whose root
/// is a <see cref="WagonsData"/> record is accepted, whatever library it names; anything else
/// fails with an <see cref="InvalidDataException"/>.
/// </summary>
public static class CareerSaveReader
{
    public static WagonsData Read(Stream stream)
    {
        SerializationRecord root;
        try
        {
            // The caller keeps ownership of the stream, which stays open after decoding.
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or ArgumentException or
                                   FormatException or OverflowException or IOException or DecoderFallbackException or InvalidOperationException)
        {
            throw new InvalidDataException("The save file is not a readable record stream: " + e.Message, e);
        }
        // FullName leaves out the assembly, which is why the library name plays no part in this
        // check.
        if (root is not ClassRecord record || record.TypeName.FullName != CareerSaveNames.Root)
            throw new InvalidDataException("The save file's root is not a career record.");
        try
        {
            return ToData(record);
        }
        // References are resolved as members are read, so a broken stream can still fail here.
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or InvalidCastException or ArgumentException
                                   or SerializationException or NotSupportedException or FormatException or OverflowException)
        {
            // The InvalidDataException thrown by ReadList is not in the filter above, so it passes
            // through with its own message.
            throw new InvalidDataException("The save file's career record is malformed: " + e.Message, e);
        }
    }

    private static WagonsData ToData(ClassRecord record)
    {
        var data = new WagonsData
        {
            locoID = record.GetInt32("locoID"),
            locoPosX = record.GetSingle("locoPosX"),
            locoPosY = record.GetSingle("locoPosY"),
            locoPosZ = record.GetSingle("locoPosZ"),
            locoRotX = record.GetSingle("locoRotX"),
            locoRotY = record.GetSingle("locoRotY"),
            locoRotZ = record.GetSingle("locoRotZ"),
        };
        // A null list record gives an empty list with offset 0.
        data.Wagons = ReadList(record.GetClassRecord("Wagons"), CareerSaveNames.Wagon, ToWagon, out data.wagonsVersionOffset);
        data.doneJobs = ReadList(record.GetClassRecord("doneJobs"), CareerSaveNames.DoneJob, ToDoneJob, out data.doneJobsVersionOffset);
        return data;
    }

    /// <summary>A list as the stream holds it: its array (whose length is the capacity), its size and counter.</summary>
    private static List<T> ReadList<T>(ClassRecord? list, string element, Func<ClassRecord, T> convert, out int versionOffset)
    {
        versionOffset = 0;
        if (list == null) return new List<T>();
        int size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items");
        // A null or differently typed _items fails the pattern too and ends in the throw.
        SerializationRecord?[] slots = items is SZArrayRecord<SerializationRecord> array
            ? array.GetArray()
            : throw new InvalidDataException($"The {element} list does not hold an array of records.");
        // Checked before the loop, so that indexing slots cannot run past the array; a size of 5
        // with 4 slots is refused.
        if (size < 0 || size > slots.Length) throw new InvalidDataException($"The {element} list claims {size} of {slots.Length} slots.");
        // The capacity is taken from the array length, as the writer uses Capacity for the length
        // of the array it writes.
        var result = new List<T>(slots.Length);
        for (int i = 0; i < size; i++)
        {
            // A null slot below _size is rejected here as well; empty slots are accepted only
            // behind the used ones.
            if (slots[i] is not ClassRecord item || item.TypeName.FullName != element)
                throw new InvalidDataException($"Entry {i} of the {element} list is not a {element} record.");
            result.Add(convert(item));
        }
        // Only the surplus over the size is kept: a counter of 9 with 4 entries gives 5, and the
        // writer adds the count at saving time back, so 6 entries are written with 11.
        versionOffset = list.GetInt32("_version") - size;
        return result;
    }

    private static WagonsData.Wagon ToWagon(ClassRecord r) => new()
    {
        type = r.GetInt32("type"),
        cargo = r.GetInt32("cargo"),
        pos_X = r.GetSingle("pos_X"),
        pos_Y = r.GetSingle("pos_Y"),
        pos_Z = r.GetSingle("pos_Z"),
        eul_X = r.GetSingle("eul_X"),
        eul_Y = r.GetSingle("eul_Y"),
        eul_Z = r.GetSingle("eul_Z"),
    };

    private static WagonsData.DoneJob ToDoneJob(ClassRecord r) => new(r.GetString("job"), r.GetInt32("payment"));
}
