using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Frames the showroom: the camera eases along its line of sight to a distance that fits the
/// shown locomotive's length between the side panels, always looking at the deck.
/// </summary>
public class ShowroomCamera : Component
{
    public LobbyScene? lobbyScene;
    public Vector3 target;

    /// <summary>Unit vector from the target towards the camera.</summary>
    public Vector3 direction = Vector3.Normalize(new Vector3(-0.45f, 0.25f, -0.86f));

    /// <summary>Half the buffer-to-buffer length of each catalogue entry, in catalogue order.</summary>
    public List<float> halfLengths = new();

    public float baseDistance = 22f;
    public float distancePerMetre = 1.6f;
    public float smoothTime = 0.5f;

    [NonSerialized] private float _distance = -1f;

    public float Distance => _distance;

    protected override void LateUpdate()
    {
        int shown = lobbyScene?.selectedLoco ?? -1;
        float half = shown >= 0 && shown < halfLengths.Count ? halfLengths[shown] : 8f;
        float wanted = baseDistance + distancePerMetre * half;
        float dt = World.Time.UnscaledDeltaTime;
        _distance = _distance < 0f ? wanted : _distance + (wanted - _distance) * Math.Clamp(dt / MathF.Max(0.01f, smoothTime), 0f, 1f);
        Transform.Position = target + direction * _distance;
        Transform.LookAt(target);
    }
}
