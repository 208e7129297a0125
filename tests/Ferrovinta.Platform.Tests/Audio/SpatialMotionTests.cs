using System.Numerics;
using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Platform.Tests.Audio;

public class SpatialMotionTests
{
    private const int Rate = AudioTestScene.Rate;
    private const float Frame = 1f / 60f;

    /// <summary>Moves a playing source along X past a listener at the origin and returns how far its clip advanced in one block.</summary>
    private static float ClipSecondsPerBlock(float startX, float speed, float listenerJumpAt = float.NaN)
    {
        var scene = new AudioTestScene();
        var ears = scene.Listener(new Vector3(0, 0, 5));
        var source = scene.Source(AudioTestScene.Constant(0.2f, 30f), loop: true, new Vector3(startX, 0, 0), spatialBlend: 1f);
        source.MaxDistance = 2000f;
        source.Play();
        for (int i = 0; i < 30; i++)
        {
            source.Transform.Position += new Vector3(speed * Frame, 0, 0);
            if (i == 29 && float.IsFinite(listenerJumpAt)) ears.Transform.Position = new Vector3(listenerJumpAt, 0, 5);
            scene.Audio.EndFrame(Frame);
        }
        float before = source.Time;
        scene.Mix(Rate / 10);
        return (source.Time - before) / 0.1f;
    }

    [Theory]
    // start x, speed m/s: a source closing in sounds higher, one going away lower, one at rest unchanged
    [InlineData(-200f, 30f, 1.03f, 1.06f)]
    [InlineData(20f, 30f, 0.95f, 0.98f)]
    [InlineData(-50f, 0f, 0.999f, 1.001f)]
    public void A_moving_source_is_shifted_a_little_in_pitch(float startX, float speed, float min, float max)
    {
        Assert.InRange(ClipSecondsPerBlock(startX, speed), min, max);
    }

    [Fact]
    public void A_camera_cut_does_not_sweep_the_pitch()
    {
        // The listener jumps 300 m in one frame: a teleport, not motion.
        Assert.InRange(ClipSecondsPerBlock(-50f, 0f, listenerJumpAt: 300f), 0.999f, 1.001f);
    }

    [Theory]
    // The camera rides along with the train: no shift once it has taken up the speed.
    [InlineData(true)]
    // The camera swings 30 m to a new viewpoint in 1.1 s (eased): hardly any shift.
    [InlineData(false)]
    public void A_listener_riding_along_or_changing_viewpoint_hears_no_sweep(bool riding)
    {
        var scene = new AudioTestScene();
        var ears = scene.Listener(new Vector3(0, 0, -12));
        var source = scene.Source(AudioTestScene.Constant(0.2f, 30f), loop: true, new Vector3(0, 0, 8), spatialBlend: 1f);
        source.Play();
        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            if (riding)
            {
                source.Transform.Position += new Vector3(0, 0, 30f * Frame);
                ears.Transform.Position += new Vector3(0, 0, 30f * Frame);
            }
            else if (i >= 40 && i < 106)
            {
                float t = (i - 39) / 66f, s = t * t * (3f - 2f * t);
                ears.Transform.Position = new Vector3(0, 0, -12 + 30f * s);
            }
            scene.Audio.EndFrame(Frame);
            float before = source.Time;
            scene.Mix(Rate / 60);
            float rate = (source.Time - before) * 60f;
            if (i >= 30) worst = Math.Max(worst, Math.Abs(rate - 1f));
        }
        Assert.True(worst < 0.012f, $"pitch wandered by {worst:P1}");
    }

    [Fact]
    public void Distance_dulls_the_high_frequencies()
    {
        var noise = new float[Rate];
        uint seed = 12345;
        for (int i = 0; i < noise.Length; i++)
        {
            seed = seed * 1664525 + 1013904223;
            noise[i] = (seed >> 8) / (float)(1 << 24) * 2f - 1f;
        }
        var clip = new AudioClip("noise", Rate, noise);

        double Centroid(float distance)
        {
            var scene = new AudioTestScene();
            scene.Listener(Vector3.Zero);
            var source = scene.Source(clip, loop: true, new Vector3(0, 0, distance), spatialBlend: 1f);
            source.MaxDistance = 1000f;
            source.Play();
            scene.Mix(2048);
            return FrequencyProbe.Centroid(AudioTestScene.Channel(scene.Mix(4096), 0), Rate, maxHz: 20000);
        }

        double near = Centroid(2f), far = Centroid(250f);
        Assert.True(near > 8000, $"near {near:0} Hz");
        Assert.True(far < near * 0.5, $"near {near:0} Hz, far {far:0} Hz");
    }

    [Fact]
    public void Ears_shut_in_hear_the_highs_dulled_and_open_up_again_without_a_jump()
    {
        static AudioClip Tone(double hz) => new($"{hz} Hz", Rate,
            Enumerable.Range(0, Rate).Select(i => 0.5f * (float)Math.Sin(2 * Math.PI * hz * i / Rate)).ToArray());
        var scene = new AudioTestScene();
        var ears = scene.Listener(Vector3.Zero);
        var low = scene.Source(Tone(150), loop: true);
        var high = scene.Source(Tone(6000), loop: true);
        low.Play();
        high.Play();
        // Amplitude of one frequency in a block (a single-bin Fourier sum).
        static double Level(double hz, float[] block)
        {
            float[] x = AudioTestScene.Channel(block, 0);
            double re = 0, im = 0;
            for (int i = 0; i < x.Length; i++)
            {
                re += x[i] * Math.Cos(2 * Math.PI * hz * i / Rate);
                im += x[i] * Math.Sin(2 * Math.PI * hz * i / Rate);
            }
            return 2 * Math.Sqrt(re * re + im * im) / x.Length;
        }

        scene.Mix(4096);
        float[] open = scene.Mix(4096);
        ears.Enclosure = 1f;
        scene.Mix(4096);
        float[] shut = scene.Mix(4096);
        // The low hum comes through the walls nearly whole, the high whine hardly at all.
        Assert.InRange(Level(150, shut) / Level(150, open), 0.55, 0.85);
        Assert.True(Level(6000, shut) / Level(6000, open) < 0.1, $"{Level(6000, shut) / Level(6000, open):0.00}");

        // Opening up step by step never steps further from one sample to the next than the open sound does.
        float limit = FrequencyProbe.LargestStep(AudioTestScene.Channel(open, 0)) * 1.05f;
        float last = shut[^2], worst = 0f;
        for (int k = 1; k <= 20; k++)
        {
            ears.Enclosure = 1f - k / 20f;
            float[] left = AudioTestScene.Channel(scene.Mix(256), 0);
            worst = Math.Max(worst, Math.Max(Math.Abs(left[0] - last), FrequencyProbe.LargestStep(left)));
            last = left[^1];
        }
        Assert.True(worst <= limit, $"step of {worst} against {limit} in the open");
        float[] again = scene.Mix(4096);
        Assert.InRange(Level(6000, again) / Level(6000, open), 0.9, 1.1);
    }

    [Fact]
    public void The_recorder_writes_the_mix_in_step_with_elapsed_time()
    {
        var scene = new AudioTestScene();
        scene.Source(AudioTestScene.Constant(0.25f, 1f), loop: true).Play();
        using var stream = new MemoryStream();
        using (var recorder = new MixRecorder(new WavWriter(stream, Rate)))
        {
            for (int i = 0; i < 90; i++) recorder.Pump(scene.Audio, Frame);
            Assert.Equal(1.5, recorder.SecondsWritten, 3);
        }
        Assert.True(scene.Audio.OutputAttached);
        // 44-byte header, then 16-bit stereo frames of the constant.
        Assert.Equal(44 + Rate * 3 / 2 * 4, stream.ToArray().Length);
        Assert.Equal((short)MathF.Round(0.25f * 32767f), BitConverter.ToInt16(stream.ToArray(), 44 + 4000));
    }
}
