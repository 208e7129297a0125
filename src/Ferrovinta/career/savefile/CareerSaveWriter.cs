/*
 * Serialises the career data by hand, record by record, with object ids worked out before the
 * objects are written. Ids 1 to 6 are fixed, wagons follow from 7, then the jobs, then the job
 * name texts: 3 wagons and 2 jobs take 7 to 9 and 10 to 11, and texts start at 12. Write drives
 * the order, and the arrays refer forward to entries that come later, so the id arithmetic there
 * must agree with the loops that write the entries. The first wagon and the first job carry their
 * class description, which later ones point back to.
 */
using System.Text;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Career;

/// <summary>
/// Writes a <see cref="WagonsData"/> as one MS-NRBF stream: header, library, the root record, the
/// two lists, their arrays (as long as each list's capacity), the wagons, the paid jobs, end.
/// A job name text that was already written (the same object) is referred to by its id.
/// </summary>
public static class CareerSaveWriter
{
    /// <summary>
    /// Wagon ids start right behind these, so another fixed id means moving each 7 used in Write
    /// and WriteWagon.
    /// </summary>
    private const int RootId = 1, LibraryId = 2, WagonListId = 3, JobListId = 4, WagonArrayId = 5, JobArrayId = 6;

    public static byte[] ToBytes(WagonsData data)
    {
        using var memory = new MemoryStream();
        Write(data, memory);
        return memory.ToArray();
    }

    public static void Write(WagonsData data, Stream stream)
    {
        // Disposing the writer flushes it but leaves the stream open for the caller, which lets
        // ToBytes read the memory afterwards.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        int n = data.Wagons.Count, m = data.doneJobs.Count;

        // The header holds the root's id, a header id of −1 and the format version 1.0.
        w.Write((byte)RecordType.SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write((byte)RecordType.BinaryLibrary);
        w.Write(LibraryId);
        w.Write(CareerSaveNames.Library);

        WriteRoot(w, data);
        WriteList(w, WagonListId, CareerSaveNames.Wagon, WagonArrayId, n, n + data.wagonsVersionOffset);
        WriteList(w, JobListId, CareerSaveNames.DoneJob, JobArrayId, m, m + data.doneJobsVersionOffset);
        // The length is the capacity, not the count: 3 wagons in a list of capacity 4 give three
        // references and one null.
        WriteArray(w, WagonArrayId, CareerSaveNames.Wagon, data.Wagons.Capacity, 7, n);
        WriteArray(w, JobArrayId, CareerSaveNames.DoneJob, data.doneJobs.Capacity, 7 + n, m);

        for (int i = 0; i < n; i++) WriteWagon(w, 7 + i, i == 0, data.Wagons[i]);

        // Keys are compared by object, not by content: two equal names held in separate string
        // objects are both written out, each with its own id.
        var written = new Dictionary<string, int>(ReferenceEqualityComparer.Instance);
        int nextId = 7 + n + m;
        for (int j = 0; j < m; j++)
        {
            int id = 7 + n + j;
            var job = data.doneJobs[j];
            if (j == 0)
            {
                BeginClass(w, RecordType.ClassWithMembersAndTypes, id, CareerSaveNames.DoneJob, ["job", "payment"]);
                w.Write((byte)BinaryType.String);
                w.Write((byte)BinaryType.Primitive);
                w.Write((byte)PrimitiveType.Int32);
                w.Write(LibraryId);
            }
            else
            {
                ClassWithId(w, id, 7 + n);
            }
            // A null entry still gets a record, with a null name and payment 0, because the array
            // has already referred to its id.
            WriteText(w, job?.job, written, ref nextId);
            w.Write(job?.payment ?? 0);
        }

        w.Write((byte)RecordType.MessageEnd);
    }

    private static void WriteRoot(BinaryWriter w, WagonsData data)
    {
        BeginClass(w, RecordType.ClassWithMembersAndTypes, RootId, CareerSaveNames.Root, CareerSaveNames.RootMembers);
        // The format wants the kinds of all members first, then the extra type details in member
        // order, and only then the values.
        for (int i = 0; i < 7; i++) w.Write((byte)BinaryType.Primitive);
        for (int i = 0; i < 3; i++) w.Write((byte)BinaryType.SystemClass);
        w.Write((byte)PrimitiveType.Int32);
        for (int i = 0; i < 6; i++) w.Write((byte)PrimitiveType.Single);
        w.Write(CareerSaveNames.ListOf(CareerSaveNames.Wagon));
        w.Write(CareerSaveNames.ListOf(CareerSaveNames.DoneJob));
        w.Write(CareerSaveNames.BoolList);
        w.Write(LibraryId);

        w.Write(data.locoID);
        w.Write(data.locoPosX);
        w.Write(data.locoPosY);
        w.Write(data.locoPosZ);
        w.Write(data.locoRotX);
        w.Write(data.locoRotY);
        w.Write(data.locoRotZ);
        Reference(w, WagonListId);
        Reference(w, JobListId);
        // The switchStates member is declared as a list of bool above, but its value is written as
        // null.
        w.Write((byte)RecordType.ObjectNull);
    }

    private static void WriteList(BinaryWriter w, int id, string element, int arrayId, int size, int version)
    {
        // A system class record has no library id of its own; the LibraryId below belongs to the
        // element type of _items.
        BeginClass(w, RecordType.SystemClassWithMembersAndTypes, id, CareerSaveNames.ListOf(element), CareerSaveNames.ListMembers);
        w.Write((byte)BinaryType.Class);
        w.Write((byte)BinaryType.Primitive);
        w.Write((byte)BinaryType.Primitive);
        w.Write(element + "[]");
        w.Write(LibraryId);
        w.Write((byte)PrimitiveType.Int32);
        w.Write((byte)PrimitiveType.Int32);
        Reference(w, arrayId);
        w.Write(size);
        w.Write(version);
    }

    private static void WriteArray(BinaryWriter w, int id, string element, int length, int firstId, int count)
    {
        w.Write((byte)RecordType.BinaryArray);
        w.Write(id);
        w.Write((byte)0); // single-dimensional
        w.Write(1);
        w.Write(length);
        w.Write((byte)BinaryType.Class);
        w.Write(element);
        w.Write(LibraryId);
        // The references run from firstId upwards without gaps, in the order in which Write emits
        // the entries.
        for (int i = 0; i < count; i++) Reference(w, firstId + i);
        WriteNulls(w, length - count);
    }

    /// <summary>A run of empty slots: one null, a short run with a byte count, a long one with an int32 count.</summary>
    private static void WriteNulls(BinaryWriter w, int run)
    {
        if (run <= 0) return;
        if (run == 1)
        {
            w.Write((byte)RecordType.ObjectNull);
        }
        else if (run < 256)
        {
            // The count must fit in one byte, so 255 is the longest run here and 256 takes the
            // int32 form.
            w.Write((byte)RecordType.ObjectNullMultiple256);
            w.Write((byte)run);
        }
        else
        {
            w.Write((byte)RecordType.ObjectNullMultiple);
            w.Write(run);
        }
    }

    private static void WriteWagon(BinaryWriter w, int id, bool first, WagonsData.Wagon wagon)
    {
        if (first)
        {
            BeginClass(w, RecordType.ClassWithMembersAndTypes, id, CareerSaveNames.Wagon, CareerSaveNames.WagonMembers);
            for (int i = 0; i < 8; i++) w.Write((byte)BinaryType.Primitive);
            w.Write((byte)PrimitiveType.Int32);
            w.Write((byte)PrimitiveType.Int32);
            for (int i = 0; i < 6; i++) w.Write((byte)PrimitiveType.Single);
            w.Write(LibraryId);
        }
        else
        {
            // Refers to the first wagon's record, whose id is 7, for the member names and types.
            ClassWithId(w, id, 7);
        }
        w.Write(wagon.type);
        w.Write(wagon.cargo);
        w.Write(wagon.pos_X);
        w.Write(wagon.pos_Y);
        w.Write(wagon.pos_Z);
        w.Write(wagon.eul_X);
        w.Write(wagon.eul_Y);
        w.Write(wagon.eul_Z);
    }

    private static void WriteText(BinaryWriter w, string? text, Dictionary<string, int> written, ref int nextId)
    {
        if (text == null)
        {
            w.Write((byte)RecordType.ObjectNull);
        }
        else if (written.TryGetValue(text, out int id))
        {
            Reference(w, id);
        }
        else
        {
            // Only a newly written text uses up an id; nulls and repeats leave nextId as it is.
            id = nextId++;
            written[text] = id;
            w.Write((byte)RecordType.BinaryObjectString);
            w.Write(id);
            w.Write(text);
        }
    }

    private static void BeginClass(BinaryWriter w, RecordType type, int id, string name, string[] members)
    {
        w.Write((byte)type);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var member in members) w.Write(member);
    }

    /// <summary>
    /// Only the values may follow this record, in the member order of the class record that
    /// metadataId names.
    /// </summary>
    private static void ClassWithId(BinaryWriter w, int id, int metadataId)
    {
        w.Write((byte)RecordType.ClassWithId);
        w.Write(id);
        w.Write(metadataId);
    }

    private static void Reference(BinaryWriter w, int id)
    {
        w.Write((byte)RecordType.MemberReference);
        w.Write(id);
    }
}
