namespace Ferrovinta.Career;

public sealed partial class CM_Location
{
    /// <summary>A delivery job when <see cref="jobDelivary"/> is set, else a loading point when <see cref="jobCargoFiller"/> is.</summary>
    [Serializable]
    public sealed class JobAction
    {
        public CM_Job? jobDelivary;
        public CM_CargoFillerUI? jobCargoFiller;
    }
}
