/*
 * Filters a signal one sample at a time. The factories turn a frequency and Q into coefficients
 * through Prepare and start with cleared state; Process then carries that state from call to call,
 * so samples must arrive in order. As this is a mutable struct, a copy filters on with its own
 * separate state.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Second-order IIR filter (RBJ cookbook coefficients, transposed direct form II).</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing through by a0 here lets Process leave that term out.
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
        _z1 = 0f;
        _z2 = 0f;
    }

    public static Biquad LowPass(int sampleRate, double frequency, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(int sampleRate, double frequency, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with unity gain at the centre frequency.</summary>
    public static Biquad BandPass(int sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad Peaking(int sampleRate, double frequency, double q, double gainDb)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        // The square root of the linear gain, since the centre gain works out as a * a: 6 dB gives
        // a of about 1.41 and a gain of about 2.
        double a = Math.Pow(10, gainDb / 40);
        return new Biquad(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    /// <summary>Changes the coefficients to those of <paramref name="other"/> while keeping the state (for sweeps).</summary>
    public void Retune(in Biquad other)
    {
        _b0 = other._b0; _b1 = other._b1; _b2 = other._b2; _a1 = other._a1; _a2 = other._a2;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        // Reads _z2 before the next line overwrites it; swapping the two would lose one sample of
        // delay.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(int sampleRate, double frequency, double q)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        // Keeps the frequency below half the sample rate, at most 21609 Hz for 44100; the floor on
        // q below avoids division by zero.
        double f = Math.Clamp(frequency, 1.0, sampleRate * 0.49);
        double w = 2 * Math.PI * f / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 1e-3)));
    }
}
