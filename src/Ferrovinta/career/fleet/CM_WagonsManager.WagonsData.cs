namespace Ferrovinta.Career;

public sealed partial class CM_WagonsManager
{
    /// <summary>The career save record: the driven locomotive's pose, the fleet and the job history.</summary>
    public sealed partial class WagonsData
    {
        public int locoID;
        public float locoPosX, locoPosY, locoPosZ;
        public float locoRotX, locoRotY, locoRotZ;
        public List<Wagon> Wagons = new();
        public List<DoneJob> doneJobs = new();

        /// <summary>Never filled; absent from written files and ignored on reading.</summary>
        public List<bool>? switchStates;

        /// <summary>
        /// How far the job history's modification counter runs ahead of its length: a list read
        /// from a file goes on counting from the stored counter.
        /// </summary>
        internal int doneJobsVersionOffset;

        /// <summary>The same for the wagon list.</summary>
        internal int wagonsVersionOffset;
    }
}
