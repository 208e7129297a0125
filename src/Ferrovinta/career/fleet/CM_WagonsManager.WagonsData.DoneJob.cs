/*
 * Pairs a job's name with its payment; AddDoneJob appends each new entry to the list that
 * CreateData hands to the save record by reference.
 */
namespace Ferrovinta.Career;

public sealed partial class CM_WagonsManager
{
    public sealed partial class WagonsData
    {
        /// <summary>One paid job of the history.</summary>
        public sealed class DoneJob
        {
            public string? job;
            public int payment;

            public DoneJob() { }

            public DoneJob(string? job, int payment)
            {
                this.job = job;
                this.payment = payment;
            }
        }
    }
}
