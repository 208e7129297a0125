using System.Collections;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.Missions;

/// <summary>
/// A voice-over with subtitles shown at set times on the runner's subtitle line. Without a recorded
/// clip, each subtitle is spoken over the radio as it is shown (or, with no speech engine, announced
/// by a short radio cue); the lines are spoken ahead on a worker, and one not ready in time shows silently.
/// </summary>
public class TaskVoiceOver : Component
{
    public AudioSource? voiceOver;
    public List<voiceOverTexts> subtitles = new();
    public int currentSTT;
    public float timePassed;

    [Serializable]
    public sealed class voiceOverTexts
    {
        public float time;
        public string text = "";
    }

    protected override void Start()
    {
        if (voiceOver?.Clip == null) World.Voice.Prepare(subtitles.Select(s => s.text));
    }

    private float _startedAt;

    public void PlayVoiceOver()
    {
        currentSTT = 0;
        timePassed = 0f;
        _startedAt = World.Time.TimeSinceStart;
        if (subtitles.Count > 0) StartRoutine(ShowSubtitles());
        if (voiceOver?.Clip != null)
        {
            voiceOver.Stop();
            voiceOver.Time = 0f;
            voiceOver.Play();
        }
    }

    private IEnumerator ShowSubtitles()
    {
        while (currentSTT < subtitles.Count)
        {
            var subtitle = subtitles[currentSTT];
            // Measured from the start, so the frame each wait resumes on does not add up.
            float wait = subtitle.time - (World.Time.TimeSinceStart - _startedAt);
            yield return wait > 0f ? Wait.Seconds(wait) : null;
            if (TaskManager.Instance is { Failed: true }) yield break;
            TaskManager.Instance?.SetSubTitle(subtitle.text);
            if (voiceOver?.Clip == null) Speak(subtitle.text);
            timePassed = subtitle.time;
            currentSTT++;
        }
    }

    /// <summary>Stops the lines still to come and fades out the one being said.</summary>
    public void Silence()
    {
        StopAllRoutines();
        currentSTT = subtitles.Count;
        if (voiceOver != null) voiceOver.Enabled = false;
    }

    // Each line plays once, over whatever the source was saying; a line still being spoken when it is due shows without sound.
    private void Speak(string text)
    {
        var clip = World.Voice.ClipFor(text);
        if (clip == null) return;
        var source = voiceOver ?? (voiceOver = SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>());
        source.PlayOneShot(clip);
    }
}
