namespace Ferrovinta.Platform.Storage;

/// <summary>What a failed write means for the player, in the words shown on screen.</summary>
public static class StorageProblem
{
    public const string DiskFull = "Not saved: the disk is full";
    public const string NotWritten = "Not saved: the file could not be written";

    // ENOSPC and EDQUOT on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    public static bool IsDiskFull(Exception e) =>
        e is IOException { HResult: 28 or 122 or unchecked((int)0x80070027) or unchecked((int)0x80070070) };

    /// <summary>The line shown when a save fails with <paramref name="e"/>.</summary>
    public static string NotSavedMessage(Exception e) => IsDiskFull(e) ? DiskFull : NotWritten;
}
