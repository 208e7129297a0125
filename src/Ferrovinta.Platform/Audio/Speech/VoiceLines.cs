using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Audio.Speech;

/// <summary>
/// Spoken radio lines: each text is spoken once by the speech engine, put through the radio filter,
/// kept in memory and in a cache folder, and handed out as a clip. Without an engine there are no
/// spoken lines, only the radio cue. Lines can be prepared on a worker thread ahead of use.
/// </summary>
public sealed class VoiceLines
{
    public const string CacheFolderName = "voice-cache";

    private readonly SpeechEngine? _engine;
    private readonly string? _cacheFolder;
    private readonly ConcurrentDictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _pending = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private System.Threading.Tasks.Task _worker = System.Threading.Tasks.Task.CompletedTask;
    private volatile bool _stopped;
    private readonly Lazy<AudioClip> _cue = new(() => new AudioClip("Radio cue", 22050, RadioVoice.Cue(22050)));

    public VoiceLines(SpeechEngine? engine, string? cacheFolder)
    {
        _engine = engine;
        _cacheFolder = cacheFolder;
    }

    /// <summary>Lines in the data folder's cache, spoken by the engine on the search path if there is one.</summary>
    public static VoiceLines ForDataFolder(string? dataFolder)
    {
        var engine = SpeechEngine.Find();
        Log.Info(engine != null
            ? "Speech: espeak-ng found; radio lines are spoken"
            : "Speech: espeak-ng not found; radio lines are shown as text with a radio cue");
        return new VoiceLines(engine, dataFolder == null ? null : Path.Combine(dataFolder, CacheFolderName));
    }

    public bool CanSpeak => _engine != null;

    /// <summary>The short radio sound played with a line that cannot be spoken.</summary>
    public AudioClip Cue => _cue.Value;

    /// <summary>Starts speaking the lines not yet ready on a worker thread.</summary>
    public void Prepare(IEnumerable<string> lines)
    {
        if (_engine == null || _stopped) return;
        var todo = lines.Where(l => !string.IsNullOrWhiteSpace(l) && !_clips.ContainsKey(l) && _pending.TryAdd(l, 0)).ToList();
        if (todo.Count == 0) return;
        lock (_gate)
        {
            // One worker at a time, each batch after the last.
            _worker = _worker.ContinueWith(_ =>
            {
                foreach (string line in todo)
                {
                    if (_stopped) break;
                    _clips.GetOrAdd(line, Make);
                    _pending.TryRemove(line, out byte _);
                }
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Stops preparing lines and waits a little for the one in hand, so nothing is written after the owner closes.</summary>
    public void Stop()
    {
        _stopped = true;
        System.Threading.Tasks.Task worker;
        lock (_gate) worker = _worker;
        if (!worker.Wait(TimeSpan.FromSeconds(5))) Log.Error("Speech: a line was still being spoken at close");
    }

    /// <summary>The spoken clip of a line, made now if it is not ready; null without an engine or when speaking fails.</summary>
    public AudioClip? Get(string line)
    {
        if (_engine == null || string.IsNullOrWhiteSpace(line)) return null;
        return _clips.GetOrAdd(line, Make);
    }

    private AudioClip? Make(string line)
    {
        string key = Key(line);
        string? cached = _cacheFolder == null ? null : Path.Combine(_cacheFolder, key + ".wav");
        try
        {
            if (cached != null && File.Exists(cached))
            {
                var (s, rate) = WavReader.Read(File.ReadAllBytes(cached));
                return new AudioClip("Voice " + key[..8], rate, s);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Speech: cached line {cached} could not be read ({e.Message}); speaking it again");
        }

        byte[]? wav = _engine!.Render(line);
        if (wav == null) return null;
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
