using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Guidance;

/// <summary>
/// What the player should know now: the standing objective (a text and an optional target in the
/// world) and one short message at a time with its lifetime. Missions, the T key and the overlay post
/// here; the presenter on the driving display shows it.
/// </summary>
public sealed class GuidanceBoard : Component
{
    /// <summary>How long a message stays up, in seconds of real time.</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>The board of the running scene; cleared when it goes away.</summary>
    /// <summary>The world's GuidanceBoard, or null.</summary>
    public static GuidanceBoard? In(World world) => world.Singles.Get<GuidanceBoard>();

    [NonSerialized] private string _objective = "";
    [NonSerialized] private GuidanceTarget? _target;
    [NonSerialized] private string _notice = "";
    [NonSerialized] private float _noticeLeft;
    [NonSerialized] private string _signalLine = "";

    /// <summary>Changes each time the objective is set or cleared, so a presenter can tell a new one.</summary>
    public int ObjectiveVersion { get; private set; }

    public string Objective => _objective;

    public bool HasTarget => _target != null;

    /// <summary>The message still up, or "".</summary>
    public string Notice => _noticeLeft > 0f ? _notice : "";

    /// <summary>Why the red signal ahead holds the train and for how long, or "": shown while no message is up.</summary>
    public string SignalLine => _signalLine;

    /// <summary>The line under the objective: the message while one is up, else the signal line.</summary>
    public string Shown => Notice.Length > 0 ? Notice : _signalLine;

    public void SetSignalLine(string text) => _signalLine = text ?? "";

    protected override void Awake()
    {
        World.Singles.Set(this);
    }

    protected override void OnDestroy()
    {
        World.Singles.Clear(this);
    }

    protected override void Update()
    {
        if (_noticeLeft > 0f) _noticeLeft -= World.Time.UnscaledDeltaTime;
    }

    public void SetObjective(string text, GuidanceTarget? target = null)
    {
        _objective = text ?? "";
        _target = target;
        ObjectiveVersion++;
    }

    public void ClearObjective() => SetObjective("");

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>, in place of any message still up.</summary>
    public void Post(string text, float seconds = NoticeSeconds)
    {
        _notice = text ?? "";
        _noticeLeft = seconds;
    }

    /// <summary>Where the target stands now, or null without one (or while it cannot be found).</summary>
    public Vector3? TargetPosition() => _target?.Where();
}
