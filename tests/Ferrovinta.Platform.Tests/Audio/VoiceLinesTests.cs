/*
 * Drives VoiceLines from text to clip, both with a real speech engine and with a FakeSpeechEngine
 * whose processes and spoken texts can be counted. VoiceLines takes an engine and a cache folder,
 * and either may be null: without an engine it answers with the radio cue, without a folder these
 * tests look for no files. ClipFor answers at once, with null while a line is still in work,
 * whereas WhenSpoken gives a task that ends with the clip or with null. Tests that need the real
 * engine return early where none is found, and those built on the fake run only on Linux.
 */
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Audio.Speech;
using Ferrovinta.Platform.Tests.Storage;
using Ferrovinta.Testing;

namespace Ferrovinta.Platform.Tests.Audio;

public class VoiceLinesTests
{
    // CI installs the speech engine and sets this, so the spoken path is always checked there.
    private static bool SpeechRequired => Environment.GetEnvironmentVariable("FERROVINTA_REQUIRE_SPEECH") == "1";

    /// <summary>
    /// Sums the squared DFT magnitudes of the bins from low to high Hz, both ends included. The sum
    /// is not scaled by window length, so only the ratio of two bands of the same clip means
    /// anything.
    /// </summary>
    private static double BandEnergy(float[] s, int rate, double low, double high)
    {
        // Energy of a band by a plain DFT over a middle window: enough to tell a radio band from a full one.
        int n = Math.Min(4096, s.Length), from = (s.Length - n) / 2;
        double total = 0;
        // Bin 0, the constant offset, is left out, and the loop ends below half the sample rate,
        // where the bins of a real signal start to mirror.
        for (int k = 1; k < n / 2; k++)
        {
            // Bin k lies at k * rate / n Hz: with 4096 samples at 22050 Hz, bin 100 is about 538
            // Hz and counts as voice in the 500 to 3000 band.
            double f = (double)k * rate / n;
            if (f < low || f > high) continue;
            double re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                double a = 2 * Math.PI * k * i / n;
                re += s[from + i] * Math.Cos(a);
                im -= s[from + i] * Math.Sin(a);
            }
            total += re * re + im * im;
        }
        return total;
    }

    [Fact]
    public async Task A_line_is_spoken_through_the_radio_band_and_cached_once()
    {
        var engine = SpeechEngine.Find();
        if (engine == null)
        {
            // A machine without the engine passes quietly, but where the variable is set a missing
            // engine fails the test, so the spoken path can't drop out unnoticed.
            Assert.False(SpeechRequired, "espeak-ng is required here but was not found");
            return;
        }
        using var dir = new TempFolder();
        string cache = Path.Combine(dir.Path, VoiceLines.CacheFolderName);
        var lines = new VoiceLines(engine, cache);
        var clip = await lines.WhenSpoken("Throttle up gently, driver. The signal is clear.");
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 1f, 10f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        double voiceBand = BandEnergy(clip.Samples, clip.SampleRate, 500, 3000);
        double rumble = BandEnergy(clip.Samples, clip.SampleRate, 20, 150);
        // Speech has little energy below 150 Hz in any case, so the margin is set wide, at 50 to
        // 1.
        Assert.True(voiceBand > 50 * rumble, $"voice {voiceBand:0.0} against rumble {rumble:0.0}");

        string cached = Assert.Single(Directory.GetFiles(cache, "*.wav"));
        // A fresh VoiceLines holds no clips in memory, so an equal sample count and a folder still
        // holding one file show that both instances settle on the same cache entry.
        var again = await new VoiceLines(engine, cache).WhenSpoken("Throttle up gently, driver. The signal is clear.");
        Assert.Equal(clip.SampleCount, again!.SampleCount);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(cached)!));
        // The first instance hands out the very clip it made before, not a new one read from disk.
        Assert.Same(clip, lines.ClipFor("Throttle up gently, driver. The signal is clear."));
    }

    [Fact]
    public async Task Text_is_never_taken_as_an_option_or_a_command()
    {
        var engine = SpeechEngine.Find();
        if (engine == null) return;
        using var dir = new TempFolder();
        string marker = Path.Combine(dir.Path, "pwned");
        // The text opens like a command-line option and goes on with shell syntax that would
        // create the marker file. A clip and no marker together show that it was spoken as plain
        // words.
        var clip = await new VoiceLines(engine, null).WhenSpoken($"--help; touch {marker} && echo $(touch {marker})");
        Assert.NotNull(clip);
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void Without_an_engine_there_is_no_voice_only_a_clean_radio_cue()
    {
        Assert.Null(SpeechEngine.Find(pathVariable: "/nonexistent"));
        var lines = new VoiceLines(null, null);
        Assert.False(lines.CanSpeak);
        // With no engine there is nothing to wait for, so the cue comes back at once instead of
        // null.
        Assert.Same(lines.Cue, lines.ClipFor("hello"));
        var cue = lines.Cue.Samples;
        Assert.InRange(lines.Cue.Length, 0.3f, 1f);
        Assert.True(cue.Max(MathF.Abs) > 0.1f);
        Assert.True(MathF.Abs(cue[0]) < 1e-3f && MathF.Abs(cue[^1]) < 1e-3f, "the cue starts or ends with a click");
    }

    [Fact]
    public void A_line_not_ready_is_handed_out_as_nothing_while_the_engine_works_elsewhere()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var fake = new FakeSpeechEngine();
        // With a limit of an hour the engine can't time out during the test, which leaves Stop as
        // the thing that ends it.
        var lines = new VoiceLines(SpeechEngine.Find(fake.PathVariable, TimeSpan.FromHours(1)), null);
        Assert.Null(lines.ClipFor("Couple up gently."));
        Assert.True(fake.WaitUntilRunning(), "the engine was never started");
        // Asked again while the engine is still busy with it: still nothing, and the engine still runs.
        Assert.Null(lines.ClipFor("Couple up gently."));
        // One run of the fake counts as two processes, the engine and the one it starts. A second
        // request that started another run would raise the count above two.
        Assert.Equal(2, fake.Alive.Count);

        lines.Stop();
        Assert.True(fake.AllEnd(), $"left running after close: {string.Join(", ", fake.Alive)}");
        // Whoever awaits a line after Stop must not hang, so the task has to be finished already.
        Assert.True(lines.WhenSpoken("Couple up gently.").IsCompleted);
    }

    [Fact]
    public async Task An_engine_past_its_time_limit_is_killed_with_what_it_started()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var fake = new FakeSpeechEngine();
        var lines = new VoiceLines(SpeechEngine.Find(fake.PathVariable, TimeSpan.FromSeconds(1)), null);
        using var log = Ferrovinta.Platform.App.Log.Capture();
        // The engine's own limit is 1 s. The two minutes only keep a broken limit from hanging the
        // test run, by throwing a TimeoutException.
        Assert.Null(await lines.WhenSpoken("Release the brake.").WaitAsync(TimeSpan.FromMinutes(2)));
        Assert.True(fake.AllEnd(), $"left running: {string.Join(", ", fake.Alive)}");
        Assert.Equal(2, fake.Pids.Count);
        Assert.True(log.Contains("took longer than 1 s", Ferrovinta.Platform.App.LogLevel.Error));
        // A line that could not be spoken is announced by the radio cue from then on.
        Assert.Same(lines.Cue, lines.ClipFor("Release the brake."));
    }

    [Fact]
    public async Task Each_line_is_spoken_and_cached_by_one_writer_however_often_it_is_asked_for()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var wav = new MemoryStream();
        // The fake speaks 4410 samples at 22050 Hz, a sine of 0.2 s. The writer is disposed before
        // the bytes are taken, and ToArray still works on a MemoryStream that has been closed.
        using (var writer = new WavWriter(wav, 22050, channels: 1)) writer.Write(Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray());
        using var fake = new FakeSpeechEngine(wav.ToArray());
        using var dir = new TempFolder();
        string cache = Path.Combine(dir.Path, VoiceLines.CacheFolderName);
        string[] texts = ["Engine on.", "Throttle up.", "Brake now.", "Horn.", "Switch ahead.", "Couple up."];
        using var log = Ferrovinta.Platform.App.Log.Capture();

        // Two runs on one data folder, each preparing the lines ahead and asking for them as they come due.
        var runs = new[] { new VoiceLines(SpeechEngine.Find(fake.PathVariable), cache), new VoiceLines(SpeechEngine.Find(fake.PathVariable), cache) };
        foreach (var run in runs) run.Prepare(texts);
        // Twelve tasks, six texts for each of two runs, ask on pool threads while Prepare may
        // still be at work, so requests for one line can overlap within a run and between runs.
        var asked = runs.SelectMany(run => texts.Select(t => Task.Run(() => { run.ClipFor(t); return run.WhenSpoken(t); }))).ToList();
        var clips = await Task.WhenAll(asked).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.All(clips, Assert.NotNull);
        // A run may find the file the other has already written, so a text is spoken once or
        // twice, but never twice by the same run when both speak it.
        Assert.All(texts, t => Assert.InRange(fake.Texts.Count(said => said == t), 1, runs.Length));
        // An error that names the cache folder would mean the two runs got in each other's way
        // while reading or writing it.
        Assert.DoesNotContain(log.Entries, e => e.Level == Ferrovinta.Platform.App.LogLevel.Error && e.Message.Contains(cache, StringComparison.Ordinal));
        // Six texts leave six files, all .wav, so no half-written or temporary file stays behind.
        Assert.Equal(texts.Length, Directory.GetFiles(cache).Length);
        Assert.All(Directory.GetFiles(cache), f => Assert.EndsWith(".wav", f));
    }

    [Fact]
    public async Task A_cached_line_linked_to_an_endless_device_is_refused_and_spoken_again()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var wav = new MemoryStream();
        using (var writer = new WavWriter(wav, 22050, channels: 1)) writer.Write(new float[2205]);
        using var fake = new FakeSpeechEngine(wav.ToArray());
        using var dir = new TempFolder();
        string cache = Path.Combine(dir.Path, VoiceLines.CacheFolderName);
        Assert.NotNull(await new VoiceLines(SpeechEngine.Find(fake.PathVariable), cache).WhenSpoken("Stop here."));
        string cached = Assert.Single(Directory.GetFiles(cache));
        File.Delete(cached);
        // Reading /dev/zero never reaches an end, so a loader that read to the end of the file
        // would never return. The size limit has to stop it.
        File.CreateSymbolicLink(cached, "/dev/zero");

        using var log = Ferrovinta.Platform.App.Log.Capture();
        Assert.NotNull(await new VoiceLines(SpeechEngine.Find(fake.PathVariable), cache).WhenSpoken("Stop here.").WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.True(log.Contains("larger than 16 MB", Ferrovinta.Platform.App.LogLevel.Error));
        // The text was spoken once to fill the cache and once more after the link was refused.
        Assert.Equal(2, fake.Texts.Count);
        // A null LinkTarget means that an ordinary file now stands in place of the link, and that
        // the new clip was not written through it.
        Assert.Null(new FileInfo(cached).LinkTarget);
    }
}
