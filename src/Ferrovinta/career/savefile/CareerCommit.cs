using System.Security.Cryptography;
using System.Text;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Career;

/// <summary>
/// Saves the career's money keys (in the settings store) and its save file (fleet and job history)
/// as one change. The new values of both go first into one commit file, written whole or not at
/// all; then the save file and the store are written and the commit file is removed. A run that
/// stopped in between is finished from the commit file at the next start, so the files on disk
/// always hold the state before a change or the state after it.
/// </summary>
public static class CareerCommit
{
    public const string FileName = CareerSaveNames.FileName + ".commit";

    /// <summary>The store keys written with the save file.</summary>
    public static readonly IReadOnlyList<StoredKey> Keys = [StoredKeys.GlobalCurrency, StoredKeys.Revenue, StoredKeys.ResetStatus];

    private static readonly byte[] Magic = "FVCOMMIT"u8.ToArray();
    private const int Version = 1;
    private const int HashBytes = 32;

    /// <summary>Commits <paramref name="save"/> (a whole save stream) with the store's current values of <see cref="Keys"/>.</summary>
    public static void Write(GameFiles files, KeyValueStore store, byte[] save)
    {
        byte[] commit = Encode(store, save);
        files.Write(FileName, s => s.Write(commit));
        Apply(files, store, save);
    }

    /// <summary>Finishes a change that a stopped run left in its commit file; true when there was one.</summary>
    public static bool Recover(GameFiles files, KeyValueStore store)
    {
        if (!files.Exists(FileName)) return false;
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(FileName, CareerSaveNames.MaxFileBytes + 64 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileTooLargeException)
        {
            Log.Error($"Career: the unfinished save {files.PathOf(FileName)} could not be read ({e.Message}); it is left as it is");
            return false;
        }
        if (!TryDecode(bytes, out var entries, out var save))
        {
            // Never whole, so never committed: the files hold the state before that change.
            string? aside = files.KeepAside(FileName);
            if (aside == null) files.Delete(FileName);
            Log.Error($"Career: the unfinished save {files.PathOf(FileName)} is damaged and was not applied" + (aside != null ? $"; kept as {aside}" : ""));
            return false;
        }
        foreach (var (key, value) in entries)
        {
            if (value is int number) store.SetInt(key, number);
            else store.SetString(key, (string)value);
        }
        try
        {
            Apply(files, store, save);
            Log.Info("Career: finished the save that the last run left unfinished");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Career: the unfinished save could not be finished ({e.Message}); it is tried again at the next start");
        }
        return true;
    }

    private static void Apply(GameFiles files, KeyValueStore store, byte[] save)
    {
        files.Write(CareerSaveNames.FileName, s => s.Write(save));
        if (store.Flush()) files.Delete(FileName);
    }

    /// <summary>The commit file's bytes: the keys' current values, the save stream and a hash of both.</summary>
    internal static byte[] Encode(KeyValueStore store, byte[] save)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            var present = Keys.Where(k => store.HasKey(k.Name)).ToList();
            w.Write(present.Count);
            foreach (var key in present)
            {
                w.Write(key.Name);
                if (key.Kind == StoredKeyKind.Integer)
                {
                    w.Write((byte)0);
                    w.Write(store.GetInt(key.Name));
                }
                else
                {
                    w.Write((byte)1);
                    w.Write(store.GetString(key.Name));
                }
            }
            w.Write(save.Length);
            w.Write(save);
        }
        memory.Write(SHA256.HashData(memory.GetBuffer().AsSpan(0, (int)memory.Length)));
        return memory.ToArray();
    }

    private static bool TryDecode(byte[] bytes, out List<(string Key, object Value)> entries, out byte[] save)
    {
        entries = new();
        save = [];
        if (bytes.Length < Magic.Length + HashBytes) return false;
        var body = bytes.AsSpan(0, bytes.Length - HashBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) return false;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || r.ReadInt32() != Version) return false;
            int count = r.ReadInt32();
            if (count < 0 || count > Keys.Count) return false;
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                if (!Keys.Any(k => k.Name == name)) return false;
                entries.Add(r.ReadByte() switch
                {
                    0 => (name, r.ReadInt32()),
                    1 => (name, r.ReadString()),
                    _ => throw new InvalidDataException("unknown value kind"),
                });
            }
            int length = r.ReadInt32();
            if (length < 0 || length != body.Length - r.BaseStream.Position) return false;
            save = r.ReadBytes(length);
            CareerSaveReader.Read(new MemoryStream(save));
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            return false;
        }
    }
}
