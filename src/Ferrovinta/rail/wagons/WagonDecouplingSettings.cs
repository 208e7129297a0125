namespace Ferrovinta.Rail;

/// <summary>What an uncoupled wagon may do afterwards.</summary>
public enum WagonDecouplingSettings
{
    AllowRecoupling = 0,
    NeverRecouple = 1,
}
