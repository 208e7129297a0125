namespace Ferrovinta.Rail;

/// <summary>Whether contact may couple a wagon.</summary>
public enum WagonCoupling
{
    Enabled = 0,
    Disabled = 1,
}
