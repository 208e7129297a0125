using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Audio.Speech;

/// <summary>
/// Spoken radio lines: each text is spoken once by the speech engine, put through the radio filter,
/// kept in memory and in a cache folder, and handed out as a clip. All of that happens on one
/// worker thread, one line after another, so the caller never waits for the engine and each cache
/// file has one writer. Without an engine there are no spoken lines, only the radio cue.
/// </summary>
public sealed class VoiceLines
{
    public const string CacheFolderName = "voice-cache";

    /// <summary>The largest cached line read back (a little over six minutes of speech).</summary>
    public const long MaxCachedBytes = 16L * 1024 * 1024;

    private readonly SpeechEngine? _engine;
    private readonly string? _cacheFolder;
    private readonly ConcurrentDictionary<string, TaskCompletionSource<AudioClip?>> _lines = new(StringComparer.Ordinal);
    private readonly BlockingCollection<string> _queue = new();
    private readonly object _gate = new();
    private Thread? _worker;
    private volatile bool _stopped;
    private readonly Lazy<AudioClip> _cue = new(() => new AudioClip("Radio cue", 22050, RadioVoice.Cue(22050)));

    public VoiceLines(SpeechEngine? engine, string? cacheFolder)
    {
        _engine = engine;
        _cacheFolder = cacheFolder;
    }

    public bool CanSpeak => _engine != null;

    /// <summary>The short radio sound played with a line that cannot be spoken.</summary>
    public AudioClip Cue => _cue.Value;

    /// <summary>Starts speaking the lines not yet ready, in order, on the worker thread.</summary>
    public void Prepare(IEnumerable<string> lines)
    {
        foreach (string line in lines) Request(line);
    }

    /// <summary>
    /// What to play for a line now, without waiting: its spoken clip when ready, the radio cue when
    /// it cannot be spoken (no engine, or the engine failed on it), and null while it is still
    /// being spoken (then the subtitle shows alone).
    /// </summary>
    public AudioClip? ClipFor(string line)
    {
        if (_engine == null || string.IsNullOrWhiteSpace(line)) return Cue;
        var task = Request(line)!.Task;
        if (!task.IsCompleted) return null;
        return task.Result ?? Cue;
    }

    /// <summary>The spoken clip of a line once the worker has made it; null without an engine or when speaking fails.</summary>
    public Task<AudioClip?> WhenSpoken(string line) => Request(line)?.Task ?? Task.FromResult<AudioClip?>(null);

    /// <summary>
    /// Stops speaking: the engine in hand is killed with everything it started, lines not yet
    /// spoken stay silent, and nothing is written after this returns (or after a short wait).
    /// </summary>
    public void Stop()
    {
        Thread? worker;
        lock (_gate)
        {
            _stopped = true;
            _queue.CompleteAdding();
            worker = _worker;
        }
        _engine?.StopAll();
        if (worker != null && !worker.Join(TimeSpan.FromSeconds(5))) Log.Error("Speech: a line was still being spoken at close");
        foreach (var pending in _lines.Values) pending.TrySetResult(null);
    }

    private TaskCompletionSource<AudioClip?>? Request(string line)
    {
        if (_engine == null || string.IsNullOrWhiteSpace(line)) return null;
        if (_lines.TryGetValue(line, out var known)) return known;
        var mine = new TaskCompletionSource<AudioClip?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var entry = _lines.GetOrAdd(line, mine);
        if (!ReferenceEquals(entry, mine)) return entry;
        lock (_gate)
        {
            if (_stopped)
            {
                mine.TrySetResult(null);
                return mine;
            }
            _queue.Add(line);
            _worker ??= StartWorker();
        }
        return mine;
    }

    private Thread StartWorker()
    {
        var thread = new Thread(Work) { IsBackground = true, Name = "Speech", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    private void Work()
    {
        if (_cacheFolder != null) AtomicFile.RemoveStale(_cacheFolder);
        foreach (string line in _queue.GetConsumingEnumerable())
        {
            var entry = _lines[line];
            if (_stopped)
            {
                entry.TrySetResult(null);
                continue;
            }
            AudioClip? clip = null;
            try { clip = Make(line); }
            catch (Exception e)
            {
                Log.Error($"Speech: line could not be made: {e.Message}");
            }
            entry.TrySetResult(_stopped ? null : clip);
        }
    }

    private AudioClip? Make(string line)
    {
        string key = Key(line);
        string? cached = _cacheFolder == null ? null : Path.Combine(_cacheFolder, key + ".wav");
        try
        {
            if (cached != null && File.Exists(cached))
            {
                var (s, rate) = WavReader.Read(BoundedFile.ReadAllBytes(cached, MaxCachedBytes));
                return new AudioClip("Voice " + key[..8], rate, s);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Speech: cached line {cached} could not be read ({e.Message}); speaking it again");
        }

        byte[]? wav = _engine!.Render(line);
        if (wav == null || _stopped) return null;
        float[] samples;
        int sampleRate;
        try
        {
            (samples, sampleRate) = WavReader.Read(wav);
        }
        catch (FormatException e)
        {
            Log.Error($"Speech: the engine's output could not be read: {e.Message}");
            return null;
        }
        var radio = RadioVoice.Apply(samples, sampleRate, seed: uint.Parse(key[..8], System.Globalization.NumberStyles.HexNumber) | 1u); // the same line crackles alike on every run
        if (cached != null && !_stopped) Store(cached, radio, sampleRate);
        return new AudioClip("Voice " + key[..8], sampleRate, radio);
    }

    private static void Store(string path, float[] samples, int sampleRate)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var memory = new MemoryStream();
            using (var writer = new WavWriter(memory, sampleRate, channels: 1))
            {
                writer.Write(samples);
            }
            AtomicFile.WriteAllBytes(path, memory.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Speech: line could not be cached at {path}: {e.Message}");
        }
    }

    private string Key(string line)
    {
        string voice = _engine == null ? "" : $"{_engine.Voice}|{_engine.WordsPerMinute}|radio1|";
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(voice + line))).ToLowerInvariant();
    }
}
