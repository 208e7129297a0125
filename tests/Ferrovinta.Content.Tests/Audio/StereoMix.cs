namespace Ferrovinta.Content.Tests.Audio;

/// <summary>Both channels of a recording.</summary>
internal sealed record StereoMix(RecordedMix Left, RecordedMix Right)
{
    public double Rms(int channel, double from, double to) => (channel == 0 ? Left : Right).Rms(from, to);
}
