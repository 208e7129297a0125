using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Audio;

/// <summary>A world with helpers to place sources and mix blocks.</summary>
internal sealed class AudioTestScene
{
    public const int Rate = 44100;

    public World World { get; } = new(new WorldOptions { Seed = 1 });
    public AudioSystem Audio => World.Audio;

    /// <summary>A clip of constant value (easy to read back after mixing).</summary>
    public static AudioClip Constant(float value, float seconds, int sampleRate = Rate) =>
        new("constant", sampleRate, Enumerable.Repeat(value, (int)(seconds * sampleRate)).ToArray());

    /// <summary>A clip whose sample i is i / count (shows where playback is).</summary>
    public static AudioClip Ramp(int count, int sampleRate = Rate) =>
        new("ramp", sampleRate, Enumerable.Range(0, count).Select(i => (float)i / count).ToArray());

    public AudioSource Source(AudioClip clip, bool loop = false, Vector3? position = null, float spatialBlend = 0f)
    {
        var obj = World.CreateObject("source");
        obj.Transform.Position = position ?? Vector3.Zero;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.SpatialBlend = spatialBlend;
        return source;
    }

    public AudioListener Listener(Vector3 position, Quaternion? rotation = null)
    {
        var obj = World.CreateObject("ears");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        return obj.AddComponent<AudioListener>();
    }

    /// <summary>Mixes a block of the given length (frames) and returns it interleaved.</summary>
    public float[] Mix(int frames)
    {
        var block = new float[frames * 2];
        Audio.Mix(block, Rate);
        return block;
    }

    public static float[] Channel(float[] interleaved, int channel) =>
        Enumerable.Range(0, interleaved.Length / 2).Select(i => interleaved[2 * i + channel]).ToArray();
}
