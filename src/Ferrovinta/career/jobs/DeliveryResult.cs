namespace Ferrovinta.Career;

/// <summary>
/// What one check of a delivery found: whether the job is complete, the wagons it matched (the
/// ones emptied when it is collected), what it pays and the message the payment panel shows.
/// </summary>
public sealed record DeliveryResult(bool Complete, IReadOnlyList<WagonDetails> Wagons, int Amount, string Message);
