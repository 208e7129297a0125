using Ferrovinta.Platform.Audio.Synthesis;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// What a listener shut inside a body hears of the mix: the highs dulled by the walls and the whole
/// a little quieter, from open air (0) to fully inside (1). Untouched until an ear is first shut in;
/// from then on it keeps running (nearly transparent in the open) and carries its state across
/// retunes, so an ear moving in or out hears a smooth change.
/// </summary>
internal struct EnclosureFilter
{
    private const double OpenHz = 18000, ShutHz = 1400;
    private const float ShutGain = 0.72f;

    private Biquad _left, _right;
    private float _amount;
    private int _rate;
    private bool _active;

    public void Process(Span<float> interleavedStereo, int sampleRate, float amount)
    {
        amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (amount == 0f && !_active) return;
        if (!_active || amount != _amount || sampleRate != _rate)
        {
            var tuned = Biquad.LowPass(sampleRate, OpenHz * Math.Pow(ShutHz / OpenHz, amount));
            if (_active) { _left.Retune(tuned); _right.Retune(tuned); }
            else { _left = tuned; _right = tuned; }
            _amount = amount;
            _rate = sampleRate;
            _active = true;
        }
        float gain = 1f + (ShutGain - 1f) * amount;
        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            interleavedStereo[i] = _left.Process(interleavedStereo[i]) * gain;
            interleavedStereo[i + 1] = _right.Process(interleavedStereo[i + 1]) * gain;
        }
    }
}
