using System.Numerics;
using Ferrovinta.Content.Missions;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Weather;

namespace Ferrovinta.Content.Scenes;

/// <summary>
/// The play scene's sky and weather: the director with the star field, the sun and moon discs,
/// the rain around the camera with its sound, the spray at the wheels, the materials that darken
/// in the wet, and each mission's time and weather. All of it that is drawn stands on the sky layer,
/// which the map leaves out.
/// </summary>
public static class SkySetup
{
    /// <summary>The tutorial's sky; each service mission's is in its entry of the mission table.</summary>
    public static readonly (DayTime Time, WeatherKind Weather) TutorialSky = (DayTime.Day, WeatherKind.Clear);

    private const int StarCount = 700;

    public static SkyDirector Build(World world, Camera main)
    {
        var o = world.CreateObject("Sky");
        var director = o.AddComponent<SkyDirector>();
        director.mainCamera = main;
        director.skyCameras.Add(main);
        director.listener = main.SceneObject.GetComponent<AudioListener>();
        director.tutorialSky = TutorialSky;
        director.missionSkies.AddRange(ServiceMissions.Entries.Select(m => m.Sky));
        director.wetMaterials.AddRange([TerrainBuilder.GroundMaterial, TownBuilder.RoadMaterial, TrackLayer.TrackMaterial]);

        var sky = world.CreateObject("Sky Dome", o.Transform);
        director.sky = sky;
        director.starMaterial = SkyMaterial("Stars");
        Renderer(sky, "Stars", Stars(), director.starMaterial);
        director.sunMaterial = SkyMaterial("Sun");
        director.sunDisc = Renderer(sky, "Sun", Disc(0.022f, new Color(1f, 1f, 1f)), director.sunMaterial).SceneObject;
        director.moonDisc = Renderer(sky, "Moon", Disc(0.014f, new Color(0.86f, 0.9f, 1f)), SkyMaterial("Moon")).SceneObject;

        director.rain = Rain(world, o);
        director.sprayFront = Spray(world, o, "Spray Front");
        director.sprayBack = Spray(world, o, "Spray Back");
        var sound = world.CreateObject("Rain Sound", main.Transform);
        director.rainSound = sound.AddComponent<AudioSource>();
        director.rainSound.Clip = SynthClips.Rain;
        return director;
    }

    /// <summary>
    /// Hands the director the scene's other cameras that clear to the day sky (the career's live views
    /// of places and wagons, the turntable's view), shown or not, so they show the same sky.
    /// </summary>
    public static void AdoptSkyCameras(SkyDirector director, IEnumerable<Camera> cameras)
    {
        foreach (var camera in cameras)
            if (!director.skyCameras.Contains(camera)) director.skyCameras.Add(camera);
    }

    private static Material SkyMaterial(string name) =>
        new(name, Color.White) { Unlit = true, Fogged = false, Transparent = true };

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var child = new SceneObject(name) { Layer = RenderLayers.Sky };
        child.SetParent(parent, false);
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>Small quads on the upper part of a unit sphere, seen from its middle; brighter ones bigger.</summary>
    private static Mesh Stars()
    {
        var b = new MeshBuilder();
        var random = new RandomSource(4177);
        for (int i = 0; i < StarCount; i++)
        {
            float y = random.Range(0.08f, 1f);
            float angle = random.Range(0f, MathF.Tau);
            float across = MathF.Sqrt(1f - y * y);
            var at = new Vector3(across * MathF.Cos(angle), y, across * MathF.Sin(angle));
            float bright = random.Value;
            float size = 0.0022f + 0.003f * bright * bright;
            var shade = Color.Lerp(new Color(0.7f, 0.76f, 0.9f), new Color(1f, 0.97f, 0.9f), bright);
            TwoSided(b, at, size, shade);
        }
        return b.Build("Stars");
    }

    /// <summary>A round disc facing +Z with a soft halo of fainter rings.</summary>
    private static Mesh Disc(float radius, Color color)
    {
        var b = new MeshBuilder();
        (float Radius, float Alpha)[] rings = [(radius * 3.2f, 0.08f), (radius * 2f, 0.16f), (radius * 1.35f, 0.35f), (radius, 1f)];
        const int segments = 20;
        for (int r = 0; r < rings.Length; r++)
        {
            var (outer, alpha) = rings[r];
            float z = r * 0.0005f;
            for (int s = 0; s < segments; s++)
            {
                float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
                var p0 = new Vector3(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer, z);
                var p1 = new Vector3(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer, z);
                var c = new Vector3(0f, 0f, z);
                b.AddTriangle(c, p0, p1, color.WithAlpha(alpha));
                b.AddTriangle(c, p1, p0, color.WithAlpha(alpha));
            }
        }
        return b.Build("Disc");
    }

    private static void TwoSided(MeshBuilder b, Vector3 at, float size, Color color)
    {
        var normal = Vector3.Normalize(at);
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY)) * size;
        var up = Vector3.Cross(side, normal);
        b.AddQuad(at - side - up, at - side + up, at + side + up, at + side - up, color);
        b.AddQuad(at - side - up, at + side - up, at + side + up, at - side + up, color);
    }

    /// <summary>Streaks falling a little aslant from a wide box over the camera.</summary>
    private static ParticleEmitter Rain(World world, SceneObject parent)
    {
        var o = world.CreateObject("Rain", parent.Transform);
        o.Layer = RenderLayers.Sky;
        o.Transform.Rotation = Rotations.Euler(82f, 25f, 0f);
        var e = o.AddComponent<ParticleEmitter>();
        e.Random = new RandomSource(9011);
        e.PlayOnAwake = false;
        e.ShapeBox = new Vector3(16f, 1.5f, 16f);
        e.ShapeHole = 2.6f;
        e.StartSpeed = 11f;
        e.SpreadAngle = 2f;
        e.Lifetime = 1.6f;
        e.StartSize = 0.022f;
        e.EndSize = 0.022f;
        e.StretchWithVelocity = 0.045f;
        e.StartColor = new Color(0.78f, 0.82f, 0.88f, 0.42f);
        e.EndColor = new Color(0.78f, 0.82f, 0.88f, 0.32f);
        e.MaxParticles = 3200;
        return e;
    }

    /// <summary>Fine water thrown up and back by the wheels on wet rails.</summary>
    private static ParticleEmitter Spray(World world, SceneObject parent, string name)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.Layer = RenderLayers.Sky;
        o.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var e = o.AddComponent<ParticleEmitter>();
        e.Random = new RandomSource(TownBuilder.StableSeed(name));
        e.PlayOnAwake = false;
        e.ShapeBox = new Vector3(1.3f, 0.1f, 1.3f);
        e.StartSpeed = 1.6f;
        e.SpreadAngle = 55f;
        e.Lifetime = 0.9f;
        e.StartSize = 0.25f;
        e.EndSize = 1.3f;
        e.SizeVariation = 0.3f;
        e.GravityModifier = 0.15f;
        e.Damping = 1.5f;
        e.StartColor = new Color(0.82f, 0.85f, 0.88f, 0.3f);
        e.EndColor = new Color(0.82f, 0.85f, 0.88f, 0f);
        e.MaxParticles = 160;
        return e;
    }
}
