using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Desktop.Audio;

/// <summary>
/// Feeds the world's mix to the sound card once per frame and, with --record-audio, into a WAV file.
/// With no device the game runs silent; a recording then follows the frames' real time, so the file
/// is as long as the session.
/// </summary>
public static class AudioOutput
{
    public const int SampleRate = 44100;
    private const int BlockFrames = RaylibAudioStream.BufferFrames;

    private static readonly object Gate = new();
    private static readonly float[] Block = new float[BlockFrames * 2];
    private static RaylibAudioStream? _device;
    private static MixRecorder? _recorder;
    private static bool _started;

    /// <summary>True while the mix reaches a sound card.</summary>
    public static bool HasDevice => _device != null;

    /// <summary>True while a recording is being written.</summary>
    public static bool Recording => _recorder != null;

    /// <summary>
    /// Opens the device (unless <paramref name="openDevice"/> is false, as in a headless run) and, when
    /// <paramref name="recordPath"/> is given, the recording. False, with the reason logged, when the
    /// recording asked for cannot be written; a missing sound device only means silence.
    /// </summary>
    public static bool Init(string? recordPath, bool openDevice = true)
    {
        lock (Gate)
        {
            if (_started) return true;
            _started = true;
            if (openDevice)
            {
                try
                {
                    _device = RaylibAudioStream.TryOpen(SampleRate);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    _device = null;
                }
                if (_device == null) Log.Info("Audio device unavailable; running silent");
            }

            if (!string.IsNullOrWhiteSpace(recordPath))
            {
                try
                {
                    var full = Path.GetFullPath(recordPath);
                    var folder = Path.GetDirectoryName(full);
                    if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                    _recorder = new MixRecorder(new WavWriter(full, SampleRate));
                    Log.Info("Recording audio to " + full);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"--record-audio: the recording could not be started at {recordPath}: {e.Message}");
                    return false;
                }
            }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown();
            return true;
        }
    }

    /// <summary>Mixes what the device or the recording needs this frame. Call once per frame after the world's frame.</summary>
    public static void Pump(World world)
    {
        lock (Gate)
        {
            var audio = world.Audio;
            if (_device != null)
            {
                audio.OutputAttached = true;
                while (_device.NeedsData)
                {
                    audio.Mix(Block, SampleRate);
                    _device.Submit(Block);
                    Record(Block);
                }
            }
            else if (_recorder != null)
            {
                try
                {
                    _recorder.Pump(audio, world.Time.UnscaledDeltaTime);
                }
                catch (IOException e)
                {
                    StopRecording(e);
                }
            }
            else
            {
                audio.OutputAttached = false;
            }
        }
    }

    /// <summary>Finishes the recording and closes the device. Safe to call more than once.</summary>
    public static void Shutdown()
    {
        lock (Gate)
        {
            if (_recorder != null)
            {
                try
                {
                    _recorder.Dispose();
                    Log.Info($"Audio recording finished: {_recorder.SecondsWritten:0.0} s");
                }
                catch (IOException e)
                {
                    Log.Error("Audio recording could not be finished: " + e.Message);
                }
                _recorder = null;
            }
            _device?.Dispose();
            _device = null;
        }
    }

    private static void Record(ReadOnlySpan<float> block)
    {
        if (_recorder == null) return;
        try
        {
            _recorder.Write(block);
        }
        catch (IOException e)
        {
            StopRecording(e);
        }
    }

    private static void StopRecording(IOException e)
    {
        Log.Error("Audio recording stopped: " + e.Message);
        var failed = _recorder;
        _recorder = null;
        try { failed?.Dispose(); } catch (IOException) { }
    }
}
