namespace Ferrovinta.Rail;

/// <summary>Which end of a vehicle a coupler sits at.</summary>
public enum CarCouplerType
{
    FrontCoupler = 0,
    BackCoupler = 1,
}
