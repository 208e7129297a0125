namespace Ferrovinta.Rail;

/// <summary>
/// The player's own speed cap, in the locomotive's speed unit, stepped by the speed keys. No cap
/// (0) leaves the curve's maximum alone; a cap is a whole number of steps, at least one step, and
/// stepping up to or past the locomotive's top speed on the level lifts it again.
/// </summary>
public sealed class PlayerSpeedCap
{
    /// <summary>The cap, or 0 for none.</summary>
    public float Value { get; private set; }

    public bool IsSet => Value > 0f;

    /// <summary>The lower of <paramref name="maxSpeed"/> and the cap.</summary>
    public float Apply(float maxSpeed) => IsSet ? MathF.Min(maxSpeed, Value) : maxSpeed;

    /// <summary>One step down; from no cap, the highest whole step below <paramref name="topSpeed"/>.</summary>
    public void Lower(float topSpeed, float step)
    {
        step = MathF.Abs(step);
        if (step <= 0f) return;
        float from = IsSet ? Value : MathF.Ceiling(topSpeed / step) * step;
        Value = MathF.Max(step, from - step);
    }

    /// <summary>One step up; reaching <paramref name="topSpeed"/> lifts the cap.</summary>
    public void Raise(float topSpeed, float step)
    {
        step = MathF.Abs(step);
        if (!IsSet || step <= 0f) return;
        float next = Value + step;
        Value = next >= topSpeed ? 0f : next;
    }

    public void Clear() => Value = 0f;
}
