using System.Numerics;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Career;

/// <summary>Drives the player's train through the cab controls to a distance along a path of the line and stops it there.</summary>
public sealed class LineDriver
{
    private readonly HeadlessHost _host;
    private readonly DemoUI_v3 _cab;

    public LineDriver(HeadlessHost host, DemoUI_v3 cab)
    {
        _host = host;
        _cab = cab;
        cab.automaticBrakes!.IsOn = false;
    }

    public TrainController_v3 Loco => _cab.train!;

    /// <summary>The distance along <paramref name="path"/> of the point nearest to <paramref name="p"/>, searched around <paramref name="guess"/>.</summary>
    public static float Along(LinePath path, Vector3 p, float guess, float window = 80f)
    {
        float best = guess, bestD = float.MaxValue;
        for (float s = MathF.Max(0f, guess - window); s <= MathF.Min(path.Length, guess + window); s += 0.5f)
        {
            float d = Vector3.DistanceSquared(path.Sample(s).Position, p);
            if (d < bestD) (best, bestD) = (s, d);
        }
        return best;
    }

    /// <summary>
    /// Drives forwards (or backwards) until the locomotive's distance along the path reaches
    /// <paramref name="target"/> or <paramref name="until"/> holds, easing off near the end, then brakes to a stand.
    /// </summary>
    public void DriveTo(LinePath path, float target, bool forwards, float topKph, Func<bool>? until = null, int maxFrames = 60 * 600)
    {
        if (!Loco.enginesOn) _cab.ToggleEngine();
        float along = Along(path, Loco.Transform.Position, forwards ? target - 200f : target + 200f, path.Length);
        _cab.directionSlider!.Value = forwards ? 1f : -1f;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (frame % 5 == 0) along = Along(path, Loco.Transform.Position, along);
            float remaining = forwards ? target - along : along - target;
            if (remaining <= 0.5f || until?.Invoke() == true) break;
            float kph = MathF.Min(topKph, 3f + remaining * 0.12f);
            bool fast = Loco._speed_KPH > kph + 2f;
            _cab.accelerationSlider!.Value = fast ? 0f : MathF.Min(8f, kph * 8f / Loco.maxSpeed);
            _cab.brakeSlider!.Value = fast ? 1f : 0f;
            _host.RunFrames(1);
        }
        Stop();
    }

    public void Stop()
    {
        _cab.accelerationSlider!.Value = 0f;
        _cab.brakeSlider!.Value = 1f;
        _host.RunUntil(() => Loco._speed_KPH < 0.05f, 60 * 60);
        _host.RunFrames(10);
    }
}
