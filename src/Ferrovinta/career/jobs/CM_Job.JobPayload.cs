/*
 * One demand of a payload job: JudgePayloads uses up a separate matching wagon for each unit of
 * wagonCount, so repeated cargo types add up.
 */
namespace Ferrovinta.Career;

public sealed partial class CM_Job
{
    /// <summary>So many wagons of one cargo type.</summary>
    [Serializable]
    public sealed class JobPayload
    {
        public WagonCargoType cargoType;
        public int wagonCount;

        public JobPayload() { }

        public JobPayload(WagonCargoType cargoType, int wagonCount)
        {
            this.cargoType = cargoType;
            this.wagonCount = wagonCount;
        }
    }
}
