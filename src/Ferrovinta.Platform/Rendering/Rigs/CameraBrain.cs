using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>
/// Puts the camera on its object where the live rig camera says, every frame after Update and before
/// LateUpdate. When the live rig camera changes it blends there with <see cref="DefaultBlend"/>, from
/// the outgoing rig camera (still followed while the blend runs) or, when a blend is cut short, from
/// where the camera was. A new follow target of the live rig camera (another wagon in focus) blends
/// over from where the camera was too. Blends run on real time, so they finish while the world is
/// held still.
/// </summary>
public sealed class CameraBrain : Component
{
    public RigBlend DefaultBlend { get; set; } = new(RigBlendStyle.EaseInOut, 1f);

    /// <summary>Blends and rig smoothing use real time; otherwise the world's scaled time.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    public RigCamera? LiveCamera { get; private set; }
    public bool IsBlending => _blending;

    /// <summary>The blend in progress, or the last one.</summary>
    public RigBlend ActiveBlend { get; private set; }

    [NonSerialized] private RigCamera? _outgoing;
    [NonSerialized] private Transform? _liveFollow;
    [NonSerialized] private CameraPose _from;
    [NonSerialized] private CameraPose _output;
    [NonSerialized] private bool _hasOutput;
    [NonSerialized] private bool _blending;
    [NonSerialized] private float _elapsed;

    protected internal override void OnEnable() => World.Rigs.Add(this);

    protected internal override void OnDisable() => WorldOrNull?.Rigs.Remove(this);

    protected internal override void OnDestroy() => WorldOrNull?.Rigs.Remove(this);

    /// <summary>The next change of live camera cuts instead of blending (a new scene, a teleport).</summary>
    public void CutNext() => _hasOutput = false;

    internal void Step(RigCamera? live)
    {
        float dt = IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (!ReferenceEquals(live, LiveCamera)) Switch(live);
        if (live == null) return;
        if (!ReferenceEquals(live.Follow, _liveFollow))
        {
            if (_liveFollow != null && _hasOutput && !DefaultBlend.IsCut) BlendFromOutput(null);
            _liveFollow = live.Follow;
        }

        CameraPose pose = live.Evaluate(dt);
        if (_blending)
        {
            _elapsed += dt;
            CameraPose from = _outgoing is { IsAlive: true } outgoing ? outgoing.Evaluate(dt) : _from;
            pose = CameraPose.Lerp(from, pose, ActiveBlend.Weight(_elapsed));
            if (_elapsed >= ActiveBlend.Duration) EndBlend();
        }
        Apply(pose);
    }

    private void Switch(RigCamera? live)
    {
        RigCamera? previous = LiveCamera;
        LiveCamera = live;
        live?.ResetDamping();
        _liveFollow = live?.Follow;
        if (live == null) return;
        if (!_hasOutput || previous == null || DefaultBlend.IsCut)
        {
            EndBlend();
            return;
        }
        // Cut short, a blend starts again from where the camera is now.
        BlendFromOutput(_blending ? null : previous);
    }

    private void BlendFromOutput(RigCamera? outgoing)
    {
        _outgoing = outgoing;
        _from = _output;
        _elapsed = 0f;
        _blending = true;
        ActiveBlend = DefaultBlend;
    }

    private void EndBlend()
    {
        _blending = false;
        _outgoing = null;
    }

    private void Apply(in CameraPose pose)
    {
        _output = pose;
        _hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.FieldOfView = pose.FieldOfView;
        camera.FarClip = pose.FarClip;
    }
}
