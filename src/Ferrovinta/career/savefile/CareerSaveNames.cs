namespace Ferrovinta.Career;

/// <summary>The class, member and library names of the career save stream.</summary>
internal static class CareerSaveNames
{
    public const string FileName = "CarrierModeWagons.fvd";

    /// <summary>The largest save read: far more than any fleet and job history needs (a few KB), small enough to read at once.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
    public const string Root = "CM_WagonsManager+WagonsData";
    public const string Wagon = Root + "+Wagon";
    public const string DoneJob = Root + "+DoneJob";
    public const string BoolList =
        "System.Collections.Generic.List`1[[System.Boolean, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>The library that defines the record classes, as the stream names it.</summary>
    public static readonly string Library =
        typeof(CareerSaveNames).Assembly.GetName().Name + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static string ListOf(string element) =>
        "System.Collections.Generic.List`1[[" + element + ", " + Library + "]]";

    /// <summary>
    /// The order is binding: WriteRoot emits types and values by position, seven numbers first and
    /// then three lists.
    /// </summary>
    public static readonly string[] RootMembers =
        ["locoID", "locoPosX", "locoPosY", "locoPosZ", "locoRotX", "locoRotY", "locoRotZ", "Wagons", "doneJobs", "switchStates"];

    public static readonly string[] WagonMembers = ["type", "cargo", "pos_X", "pos_Y", "pos_Z", "eul_X", "eul_Y", "eul_Z"];

    public static readonly string[] ListMembers = ["_items", "_size", "_version"];
}
