using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>
/// One input-driven axis of an orbit rig or a point-of-view aim: each frame the named pointer axis
/// times <see cref="MaxSpeed"/> (units per second per unit of input) moves <see cref="Value"/>, which
/// wraps or clamps to its range. A maximum speed of 0 freezes the axis whatever the input.
/// </summary>
[Serializable]
public sealed class RigAxis
{
    public RigAxis(string inputName, float maxSpeed, float min, float max, bool wrap, float value = 0f)
    {
        InputName = inputName;
        MaxSpeed = maxSpeed;
        Min = min;
        Max = max;
        Wrap = wrap;
        Value = value;
    }

    public float Value { get; set; }
    public float MaxSpeed { get; set; }
    public string InputName { get; set; }
    public bool Invert { get; set; }
    public float Min { get; set; }
    public float Max { get; set; }
    public bool Wrap { get; set; }

    /// <summary>Moves the value by the axis input of this frame.</summary>
    public void Update(InputState input, float deltaTime)
    {
        if (MaxSpeed == 0f || deltaTime <= 0f || InputName.Length == 0) return;
        float amount = input.GetAxis(InputName);
        if (Invert) amount = -amount;
        Move(amount * MaxSpeed * deltaTime);
    }

    public void Move(float delta)
    {
        float v = Value + delta;
        float span = Max - Min;
        if (Wrap && span > 0f) v = Min + Mathx.Repeat(v - Min, span);
        else v = Mathx.Clamp(v, Min, Max);
        Value = v;
    }
}
