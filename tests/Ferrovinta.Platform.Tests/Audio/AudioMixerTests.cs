/*
 * Checks the audio mixer by listening to its output: sources play clips of known values, blocks
 * are mixed by hand, and samples and play positions are compared with worked-out numbers. Time
 * moves only as far as frames are mixed, or as frames end when no output is attached. Blocks are
 * interleaved, left then right, so frame n sits at 2n and 2n + 1, and [^2] and [^1] are the last
 * left and right samples. Where a gain changes, one block is often mixed and dropped first,
 * because gains glide to their new value.
 */
using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Hosting;

namespace Ferrovinta.Platform.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = AudioTestScene.Rate;

    [Fact]
    public void Looping_source_keeps_playing_and_wraps_its_time()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.3f, 0.1f), loop: true);
        source.Play();

        // 11,025 frames less two rounds of 4,410 leave 2,205, which is 0.05 s into the third
        // round.
        scene.Mix((int)(Rate * 0.25)); // two and a half times the clip

        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Time, 3);
        var block = scene.Mix(1024);
        Assert.All(block, s => Assert.Equal(0.3f, s, 4));
    }

    [Fact]
    public void Single_sound_ends_after_its_length_and_then_falls_silent()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.3f, 0.1f));
        source.Play();

        var block = scene.Mix((int)(Rate * 0.2));

        Assert.False(source.IsPlaying);
        // A sound that runs out is rewound, so its time reads 0 and not the clip's length.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0.3f, block[2 * 100], 4);
        // The clip ends at frame 4,410. The check starts two frames later, leaving a little room
        // at the edge, and everything after must be exactly zero.
        Assert.All(block.AsSpan(2 * (int)(Rate * 0.1) + 4).ToArray(), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(1.0f, 0.1f)]
    [InlineData(2.0f, 0.2f)]
    [InlineData(0.5f, 0.05f)]
    public void Pitch_sets_the_playback_rate(float pitch, float expectedTime)
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.3f, 1f));
        source.Pitch = pitch;
        source.Play();

        // A tenth of a second of output moves the position by 0.1 times the pitch, so no case
        // comes near the end of the 1 s clip.
        scene.Mix(Rate / 10);

        Assert.Equal(expectedTime, source.Time, 3);
    }

    [Fact]
    public void Half_pitch_interpolates_between_samples_and_a_slower_clip_is_resampled_to_the_output_rate()
    {
        var scene = new AudioTestScene();
        var ramp = scene.Source(AudioTestScene.Ramp(1000));
        ramp.Pitch = 0.5f;
        ramp.Play();
        var left = AudioTestScene.Channel(scene.Mix(8), 0);
        // Sample i of the ramp is i / 1000 and output frame n reads position n / 2. Frame 1 falls
        // midway between 0 and 0.001 and must give 0.0005, where picking the nearest sample would
        // give a staircase.
        Assert.Equal(new[] { 0f, 0.0005f, 0.001f, 0.0015f, 0.002f, 0.0025f, 0.003f, 0.0035f }, left, new FloatComparer(1e-6f));

        // A 22.05 kHz clip lasts as long at 44.1 kHz output as it says.
        ramp.Stop();
        var slow = scene.Source(AudioTestScene.Constant(0.2f, 0.5f, Rate / 2));
        slow.Play();
        // 11,025 output frames last 0.25 s. Taking one clip sample per frame would have used up
        // all 11,025 samples and ended the clip.
        scene.Mix(Rate / 4);
        Assert.Equal(0.25f, slow.Time, 3);
    }

    [Fact]
    public void Volume_scales_the_mixed_amplitude_and_pitch_zero_holds_the_position_in_silence()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.6f, 1f), loop: true);
        source.Play();
        Assert.Equal(0.6f, scene.Mix(512)[^1], 4);

        source.Volume = 0.5f;
        scene.Mix(512); // gain glides to its new value within the block
        Assert.All(scene.Mix(512), s => Assert.Equal(0.3f, s, 4));

        source.Pitch = 0f;
        scene.Mix(512);
        // Read after a first block at pitch zero, so the next block shows both that the position
        // stands still and that the sound has faded out completely.
        float held = source.Time;
        var block = scene.Mix(512);
        Assert.True(source.IsPlaying);
        Assert.Equal(held, source.Time);
        Assert.All(block, s => Assert.Equal(0f, s));

        scene.Audio.MasterVolume = 0.5f;
        source.Pitch = 1f;
        scene.Mix(512);
        // Clip value, source volume and master volume multiply: 0.6 * 0.5 * 0.5 = 0.15. Sound also
        // returns without a new Play, since pitch zero never ended it.
        Assert.Equal(0.15f, scene.Mix(512)[^1], 4);
    }

    [Fact]
    public void Pause_keeps_the_position_stop_rewinds_and_play_restarts()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.3f, 1f));
        source.Play();
        scene.Mix(Rate / 10);

        source.Pause();
        scene.Mix(Rate / 10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        source.UnPause();
        scene.Mix(Rate / 10);
        // 0.1 s before the pause and 0.1 s after it; the block mixed in between does not count.
        Assert.Equal(0.2f, source.Time, 3);

        // Play on a source that is already playing starts it again from the beginning.
        source.Play();
        Assert.Equal(0f, source.Time);
        scene.Mix(Rate / 10);
        Assert.Equal(0.1f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // A position set while stopped is where the next play begins.
        source.Time = 0.5f;
        source.Play();
        scene.Mix(Rate / 10);
        Assert.Equal(0.6f, source.Time, 3);
    }

    [Fact]
    public void Stopping_a_loud_sound_fades_it_out_instead_of_clicking()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.8f, 1f), loop: true);
        source.Play();
        var before = scene.Mix(256);
        source.Stop();
        var after = scene.Mix(2048);

        // The blocks are joined so that the step across their border is measured too. A hard cut
        // would be a step of 0.8; staying under 0.01 needs a fade of more than 80 frames.
        var joined = AudioTestScene.Channel(before.Concat(after).ToArray(), 0);
        Assert.True(FrequencyProbe.LargestStep(joined) < 0.01f, $"step {FrequencyProbe.LargestStep(joined)}");
        Assert.Equal(0f, joined[^1]);
        // The faded remainder must not linger as a voice once it is silent.
        Assert.Equal(0, scene.Audio.VoiceCount);
    }

    [Fact]
    public void One_shots_play_on_their_own_voices_over_the_source()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.1f, 1f), loop: true);
        source.Volume = 0.5f;
        source.Play();
        var shot = AudioTestScene.Constant(0.2f, 0.05f);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);

        var block = scene.Mix(Rate / 10);

        // The loop gives 0.1 * 0.5. The shots are scaled by the source's volume as well: 0.2 * 0.5
        // = 0.1, and 0.2 * 0.5 * 0.5 = 0.05 for the one with its own scale.
        Assert.Equal(0.05f + 0.1f + 0.05f, block[200], 4);
        // The shots last 0.05 s of the 0.1 s block, so at its end only the loop is left.
        Assert.Equal(0.05f, block[^1], 4);
        Assert.Equal(0, scene.Audio.VoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Placed_sources_fall_off_with_distance_and_pan_to_the_listeners_side()
    {
        var scene = new AudioTestScene();
        // Listener turned to face +X, so its right is -Z.
        scene.Listener(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0));
        // Half a unit away on the listener's right, near enough for full volume, so any difference
        // between the ears comes from panning alone.
        var near = scene.Source(AudioTestScene.Constant(0.5f, 1f), loop: true, new Vector3(0, 0, -0.5f), spatialBlend: 1f);
        near.Play();
        scene.Mix(512);
        var block = scene.Mix(512);
        Assert.Equal(0.5f, block[^1], 4);                                   // right ear: full
        Assert.Equal(0.5f * (1 - AudioSpatializer.PanDepth), block[^2], 4); // left ear: softer
        near.Stop();

        var far = scene.Source(AudioTestScene.Constant(0.5f, 1f), loop: true, new Vector3(0, 0, -600f), spatialBlend: 1f);
        far.Play();
        // A longer block here lets the stopped near source fade out as well; its tail would
        // otherwise spoil the check for silence.
        scene.Mix(1024);
        Assert.All(scene.Mix(512), s => Assert.Equal(0f, s));
        // Being out of earshot silences a source but does not end it.
        Assert.True(far.IsPlaying);
    }

    [Fact]
    public void The_most_recently_enabled_listener_is_heard_and_the_previous_one_takes_over_again()
    {
        var scene = new AudioTestScene();
        var west = scene.Listener(new Vector3(-3, 0, 0));
        // Enabled last, so this listener is the one in use until it is switched off.
        var east = scene.Listener(new Vector3(3, 0, 0));
        var source = scene.Source(AudioTestScene.Constant(0.5f, 1f), loop: true, Vector3.Zero, spatialBlend: 1f);
        source.Play();

        scene.Mix(512);
        var heardFromEast = scene.Mix(512);
        Assert.True(heardFromEast[^2] > heardFromEast[^1]); // the source is on the east listener's left

        east.Enabled = false;
        scene.Mix(512);
        var heardFromWest = scene.Mix(512);
        Assert.Same(west, scene.Audio.Listener);
        // The west listener has the source on its right, so the louder channel changes sides.
        Assert.True(heardFromWest[^1] > heardFromWest[^2]);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 0.4990)]   // (1/2 - 1/500) / (1 - 1/500)
    [InlineData(10f, 0.0982)]
    [InlineData(500f, 0f)]
    [InlineData(900f, 0f)]
    public void Rolloff_is_inverse_distance_reaching_silence_at_max_distance(float distance, double expected)
    {
        // The last two arguments are the distance of full volume and the distance of silence. At
        // 10 the result is (1/10 - 1/500) / (1 - 1/500) = 0.098 / 0.998 = 0.0982. Nearer than 1 it
        // stays at 1, and from 500 on it stays at 0.
        Assert.Equal(expected, AudioSpatializer.Attenuation(distance, 1f, 500f), 3);
    }

    [Fact]
    public void Limiter_keeps_many_loud_sources_under_full_scale()
    {
        var scene = new AudioTestScene();
        // Eight copies of one clip start together, so their waves line up and add instead of
        // partly cancelling.
        for (int i = 0; i < 8; i++) scene.Source(SynthClips.EngineHum, loop: true).Play();

        var block = scene.Mix(Rate / 2);

        Assert.All(block, s => Assert.True(float.IsFinite(s)));
        Assert.True(FrequencyProbe.Peak(block) <= SoftLimiter.Threshold + 1e-4f);
        // A lower bound on loudness, so that a limiter which simply mutes the mix does not pass.
        Assert.True(FrequencyProbe.Rms(block) > 0.1);
    }

    [Fact]
    public void Disabled_sources_neither_play_nor_keep_playing()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.3f, 1f), loop: true);
        source.Play();
        // Deactivating the object ends playback, and a Play while it is inactive is ignored, not
        // remembered for later.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        // Set after the object is active again, so it takes effect at the next enabling; switching
        // the component off and on brings that about.
        source.PlayOnAwake = true;
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // The off-and-on must not register the source twice.
        Assert.Equal(1, scene.Audio.SourceCount);

        scene.World.DestroyImmediate(source.SceneObject);
        Assert.Equal(0, scene.Audio.SourceCount);

        // This object is made directly and not through a world, so there is nothing to play it and
        // Play must leave it stopped without throwing.
        var template = new Ferrovinta.Platform.Scene.SceneObject("template").AddComponent<AudioSource>();
        template.Clip = source.Clip;
        template.Play();
        Assert.False(template.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_a_separate_source()
    {
        var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Constant(0.3f, 1f), loop: true);
        source.Play();
        scene.Mix(Rate / 10);

        // The copy takes part as a second source but starts stopped at time 0; the original's
        // playing state and position are not carried over.
        var copy = scene.World.Instantiate(source);

        Assert.Equal(2, scene.Audio.SourceCount);
        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy.Time);
        copy.SceneObject.SetActive(false);
        // Deactivating the copy removes only its own registration. The original goes on from 0.1 s
        // to 0.2 s.
        Assert.Equal(1, scene.Audio.SourceCount);
        Assert.True(source.IsPlaying);
        scene.Mix(Rate / 10);
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void Without_an_output_frames_advance_the_sources_by_real_time()
    {
        var scene = new AudioTestScene();
        var shot = scene.Source(AudioTestScene.Constant(0.3f, 0.5f));
        var loop = scene.Source(AudioTestScene.Constant(0.3f, 0.5f), loop: true);
        shot.Play();
        loop.Play();
        shot.PlayOneShot(AudioTestScene.Constant(0.3f, 0.2f));

        // The 0.5 s sound has ended by then, the loop is 0.7 - 0.5 = 0.2 s into its second round,
        // and the 0.2 s one-shot has given up its voice.
        new HeadlessHost(scene.World).RunFrames(42); // 0.7 s

        Assert.False(shot.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.2f, loop.Time, 2);
        Assert.Equal(0, scene.Audio.VoiceCount);

        // With an output attached, mixing moves the positions. EndFrame must then add nothing, or
        // sources would advance twice.
        scene.Audio.OutputAttached = true;
        scene.Audio.EndFrame(0.1f);
        Assert.Equal(0.2f, loop.Time, 2);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        var scene = new AudioTestScene();
        scene.Listener(Vector3.Zero);
        var engine = scene.Source(SynthClips.EngineHum, loop: true, new Vector3(3, 0, 5), spatialBlend: 1f);
        var wheels = scene.Source(SynthClips.WheelNoise, loop: true, new Vector3(-3, 0, 5), spatialBlend: 0.8f);
        var horn = scene.Source(SynthClips.Horn);
        var click = SynthClips.RailClick;
        engine.Pitch = 0.83f;
        engine.Play();
        wheels.Play();
        horn.Play();
        var block = new float[2048];
        // One block is mixed before measuring, so that what is set up on first use is not counted.
        scene.Audio.Mix(block, Rate);

        long allocated = Ferrovinta.Testing.SteadyAllocation.Fewest(50, _ => { }, n =>
        {
            // The steps repeat in rounds of 50, each with volume changes, a start, a stop with its
            // fade and a one-shot, so these paths are measured and not just steady playing.
            int i = n % 50;
            engine.Volume = 0.5f + i * 0.01f;
            if (i == 0) horn.Play();
            if (i == 10) horn.Stop();            // leaves a fading tail
            if (i == 20) wheels.PlayOneShot(click);
            scene.Audio.Mix(block, Rate);
            scene.Audio.EndFrame(1f / 60f);
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Compares sample lists within a fixed distance. The constant hash keeps the rule that equal
    /// values share a hash, which no hash of the value itself could do with a tolerance.
    /// </summary>
    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
