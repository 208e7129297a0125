/*
 * Playback state of an AudioSource, which begins as Stopped, the default value.
 */
namespace Ferrovinta.Platform.Audio;

internal enum AudioPlayState : byte
{
    Stopped,
    Playing,
    Paused,
}
