namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>The steady roll of wheels on rail: low rumble, a mid roar and a light hiss, with a slow rolling pulse.</summary>
public static class WheelNoiseSynth
{
    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(3.0, sampleRate);
        double loopSeconds = (double)length / sampleRate;
        var rumble = SignalOps.LoopedNoise(length, 201u, 1f,
            Biquad.LowPass(sampleRate, 180), Biquad.HighPass(sampleRate, 35));
        var roar = SignalOps.LoopedNoise(length, 202u, 1f, Biquad.BandPass(sampleRate, 520, 0.7));
        var hiss = SignalOps.LoopedNoise(length, 203u, 1f,
            Biquad.BandPass(sampleRate, 2600, 1.5), Biquad.HighPass(sampleRate, 1200));
        SignalOps.Normalize(rumble, 0.8f);
        SignalOps.Normalize(roar, 0.75f);
        SignalOps.Normalize(hiss, 0.28f);

        // A wheel's turn and the slight unevenness of the rail give the sound a pulse.
        double turnHz = SignalOps.LoopFrequency(4.0, loopSeconds);
        double swayHz = SignalOps.LoopFrequency(0.67, loopSeconds);
        double ringHz = SignalOps.LoopFrequency(1730, loopSeconds);
        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double pulse = 1 + 0.18 * Math.Sin(2 * Math.PI * turnHz * t) + 0.1 * Math.Sin(2 * Math.PI * swayHz * t);
            double ring = 0.015 * (0.6 + 0.4 * Math.Sin(2 * Math.PI * swayHz * t + 1)) * Math.Sin(2 * Math.PI * ringHz * t);
            output[i] = (float)(rumble[i] * pulse + roar[i] * (2 - pulse) + hiss[i] + ring);
        }
        return output;
    }
}
