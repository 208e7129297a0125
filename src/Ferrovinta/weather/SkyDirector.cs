using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Weather;

/// <summary>
/// Sets the play scene's sky each frame from the time of day and the weather: sun or moon,
/// ambient light, sky and fog, stars, the lamps and lit windows, rain with its sound, the wet
/// ground and the spray at the driven train's wheels. Free build and the builder take the
/// stored choice, the career its own slowly changing weather under the computer's clock, each
/// mission its own; a <see cref="SkyOverride"/> from the command line wins over all.
/// </summary>
public class SkyDirector : Component
{
    /// <summary>Cameras that clear to the sky (the fog only hides what lies past its end against the same colour).</summary>
    public List<Camera> skyCameras = new();
    /// <summary>The camera the sky and the rain are placed around.</summary>
    public Camera? mainCamera;
    /// <summary>Star field, sun and moon: follows the camera.</summary>
    public SceneObject? sky;
    public Material? starMaterial;
    public SceneObject? sunDisc;
    public Material? sunMaterial;
    public SceneObject? moonDisc;
    public ParticleEmitter? rain;
    /// <summary>Rain drops a second at full rain.</summary>
    public float rainRate = 1800f;
    /// <summary>Two emitters for the spray at the driven train's first and last wheels.</summary>
    public ParticleEmitter? sprayFront, sprayBack;
    public AudioSource? rainSound;
    public AudioListener? listener;
    /// <summary>Ground, road and platform materials that darken when wet.</summary>
    public List<Material> wetMaterials = new();
    /// <summary>The tutorial's sky and each service mission's, by mission number.</summary>
    public (DayTime Time, WeatherKind Weather) tutorialSky = (DayTime.Day, WeatherKind.Clear);
    public List<(DayTime Time, WeatherKind Weather)> missionSkies = new();

    /// <summary>How many street and station lamps nearest the camera cast light at once (the others only glow): each costs every pixel it reaches on a software renderer.</summary>
    public int lampsLighting = 3;

    /// <summary>Metres the camera moves before the lamps that cast light are chosen again.</summary>
    private const float LampRechoose = 8f;

    /// <summary>How far the sky's stars, sun and moon stand from the camera, as a share of its reach (behind the far skyline band).</summary>
    private const float SkyReach = 0.97f;

    private readonly List<Color> _dryColors = new();
    private List<NightLamp> _lamps = new();
    private int _lampSet = -1;
    private bool _lampsLit;
    private bool _lampsKnown;
    private Vector3 _lampsChosenAt;
    private readonly (int Index, float Distance)[] _nearest = new (int, float)[8];
    private float _baseFogStart, _baseFogEnd;
    private SkyOverride? _override;
    private CareerWeather? _career;
    private RandomSource? _careerRandom;
    private DayTime _time = DayTime.Day;
    private WeatherMix _weather;
    private TrainController_v3? _lampTrain;
    private readonly List<(Light Light, float Intensity, float Range)> _trainLamps = new();
    private Color _rainStart, _rainEnd, _sprayStart, _sprayEnd;
    private Vector3 _lastCamera;
    private Vector3 _cameraVelocity;

    /// <summary>The state shown this frame.</summary>
    public SkyState State { get; private set; }

    /// <summary>The chosen time (fixed or following the clock) and the weather as it is now.</summary>
    public DayTime Time => _override?.time ?? _time;
    public WeatherMix Weather => _override?.weather is { } w ? WeatherMix.Of(w) : _weather;

    protected override void Start()
    {
        var r = World.Rendering;
        _baseFogStart = r.FogStartDistance;
        _baseFogEnd = r.FogEndDistance;
        foreach (var m in wetMaterials) _dryColors.Add(m.Color);
        if (rain != null) (_rainStart, _rainEnd) = (rain.StartColor, rain.EndColor);
        if (sprayFront != null) (_sprayStart, _sprayEnd) = (sprayFront.StartColor, sprayFront.EndColor);
        _override = World.FindObjectOfType<SkyOverride>();
        string mode = StoredKeys.GameMode.Read(World.Store);
        switch (mode)
        {
            case GameModes.Carrier:
                _time = DayTime.FollowClock;
                // Its own source, by the day: the weather is scenery and draws nothing from the world's.
                _careerRandom = new RandomSource(World.Time.LocalNow.DayOfYear * 7919 + 29);
                _career = new CareerWeather(CareerWeather.Next(WeatherKind.Clear, HourNow(), _careerRandom.Value));
                _weather = _career.Mix;
                break;
            case GameModes.Tutorial:
                (_time, _weather) = (tutorialSky.Time, WeatherMix.Of(tutorialSky.Weather));
                break;
            case GameModes.Service:
                int number = StoredKeys.TaskId.Read(World.Store);
                var pick = number >= 0 && number < missionSkies.Count ? missionSkies[number] : tutorialSky;
                (_time, _weather) = (pick.Time, WeatherMix.Of(pick.Weather));
                break;
            default:
                _time = SkyChoices.TimeOf(StoredKeys.DayTime.Read(World.Store));
                _weather = WeatherMix.Of(SkyChoices.WeatherOf(StoredKeys.Weather.Read(World.Store)));
                break;
        }
        if (rainSound != null)
        {
            rainSound.Loop = true;
            rainSound.Volume = 0f;
        }
        Apply();
    }

    /// <summary>The materials are shared with the next scene: they go back to dry, and nothing glows.</summary>
    protected override void OnDestroy()
    {
        for (int i = 0; i < wetMaterials.Count && i < _dryColors.Count; i++) wetMaterials[i].Color = _dryColors[i];
        if (WorldOrNull is { } world) world.Rendering.NightGlow = 0f;
        RestoreTrainLamps();
    }

    protected override void FixedUpdate()
    {
        if (_career != null && _careerRandom != null)
        {
            _career.Step(World.Time.FixedDeltaTime, HourNow(), _careerRandom);
            _weather = _career.Mix;
        }
    }

    protected override void LateUpdate() => Apply();

    private float HourNow() => Time == DayTime.FollowClock ? SkyModel.HourOf(World.Time.LocalNow) : SkyModel.HourOf(Time);

    private void Apply()
    {
        var state = SkyModel.Evaluate(HourNow(), Weather);
        State = state;
        var r = World.Rendering;
        r.SunDirection = state.LightDirection;
        r.SunColor = state.LightColor;
        r.SunIntensity = 1f;
        r.AmbientColor = state.AmbientSky;
        r.AmbientGroundColor = state.AmbientGround;
        r.FogColor = state.SkyColor;
        r.FogEndDistance = MathF.Min(_baseFogEnd, state.FogEnd);
        r.FogStartDistance = MathF.Min(_baseFogStart, MathF.Min(state.FogStart, r.FogEndDistance));
        r.NightGlow = state.Glow;
        foreach (var camera in skyCameras) camera.ClearColor = state.SkyColor;

        ApplyLamps(state.LampsOn);
        for (int i = 0; i < wetMaterials.Count; i++)
            wetMaterials[i].Color = Color.Lerp(_dryColors[i], _dryColors[i] * new Color(0.62f, 0.64f, 0.7f), state.Wetness);

        PlaceSky(state);
        ApplyRain(state);
        ApplyTrainLamps(state.Darkness);
    }

    private void ApplyLamps(bool lit)
    {
        // Streamed chunks bring their lamps and take them away: look again after every load or unload.
        int set = World.Scenes.ChunkLoadsCompleted * 7919 + World.Scenes.ChunkUnloadsCompleted;
        if (set != _lampSet)
        {
            _lampSet = set;
            _lamps = World.FindObjectsOfType<NightLamp>();
            _lampsKnown = false;
        }
        // Only the lamps nearest the camera cast light (the farther ones glow); choose again as it moves.
        var eye = mainCamera != null ? mainCamera.Transform.Position : Vector3.Zero;
        if (_lampsKnown && lit == _lampsLit && Vector3.DistanceSquared(eye, _lampsChosenAt) < LampRechoose * LampRechoose) return;
        _lampsKnown = true;
        _lampsLit = lit;
        _lampsChosenAt = eye;
        // The nearest few in one pass, kept sorted in a small array.
        int keep = Math.Clamp(lampsLighting, 0, _nearest.Length), kept = 0;
        for (int i = 0; i < _lamps.Count && lit; i++)
        {
            var lamp = _lamps[i];
            if (!lamp.IsAlive || lamp.lamp == null) continue;
            float d = Vector3.DistanceSquared(lamp.Transform.Position, eye);
            int at = kept;
            while (at > 0 && _nearest[at - 1].Distance > d) at--;
            if (at >= keep) continue;
            for (int k = Math.Min(kept, keep - 1); k > at; k--) _nearest[k] = _nearest[k - 1];
            _nearest[at] = (i, d);
            if (kept < keep) kept++;
        }
        for (int i = 0; i < _lamps.Count; i++)
        {
            var lamp = _lamps[i];
            if (!lamp.IsAlive || lamp.lamp == null) continue;
            bool on = false;
            for (int k = 0; k < kept && !on; k++) on = _nearest[k].Index == i;
            lamp.lamp.Enabled = on;
        }
    }

    private void PlaceSky(in SkyState state)
    {
        if (mainCamera == null) return;
        var eye = mainCamera.Transform.Position;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var raw = (eye - _lastCamera) / dt;
            // A cut to another camera is no motion.
            _cameraVelocity = raw.LengthSquared() > 150f * 150f ? Vector3.Zero : Vector3.Lerp(_cameraVelocity, raw, Mathx.Clamp01(dt * 5f));
        }
        _lastCamera = eye;

        if (sky != null)
        {
            bool show = state.Stars > 0.01f || state.SunElevation > -4f;
            if (sky.ActiveSelf != show) sky.SetActive(show);
            // Inside what the camera draws and the fog leaves, or the discs would be cut away.
            float reach = MathF.Min(ViewCull.Reach(World.Rendering, mainCamera), World.Rendering.FogEndDistance) * SkyReach;
            sky.Transform.Position = eye;
            sky.Transform.LocalScale = new Vector3(reach);
            if (starMaterial != null) starMaterial.Color = new Color(1f, 1f, 1f, state.Stars);
            float cloud = MathF.Max(Weather.Cloud, Weather.Fog);
            if (sunDisc != null)
            {
                bool sun = state.SunElevation > -3f && cloud < 0.75f;
                if (sunDisc.ActiveSelf != sun) sunDisc.SetActive(sun);
                // The light travels away from the sun: the disc stands the other way.
                sunDisc.Transform.LocalPosition = -state.LightDirection;
                sunDisc.Transform.LookAt(eye);
                if (sunMaterial != null)
                {
                    float low = Mathx.Clamp01(state.SunElevation / 15f);
                    sunMaterial.Color = Color.Lerp(new Color(1f, 0.55f, 0.3f), new Color(1f, 0.97f, 0.88f), low).WithAlpha(1f - cloud);
                }
            }
            if (moonDisc != null)
            {
                bool moon = state.Stars > 0.05f;
                if (moonDisc.ActiveSelf != moon) moonDisc.SetActive(moon);
                moonDisc.Transform.LocalPosition = -state.LightDirection;
                moonDisc.Transform.LookAt(eye);
            }
        }
    }

    private void ApplyRain(in SkyState state)
    {
        if (rain != null && mainCamera != null)
        {
            // Drops start above and ahead of where the camera will be when they reach it, with a dry
            // patch around that point, so none falls through a cab roof.
            const float above = 9f;
            float fall = above / MathF.Max(rain.StartSpeed, 1f);
            rain.Transform.Position = mainCamera.Transform.Position + _cameraVelocity * fall + new Vector3(0f, above, 0f);
            rain.EmissionRate = state.Rain * rainRate;
            // Drops catch what light there is: pale by day, dim by night.
            float light = Mathx.Clamp01(Luma(state.AmbientSky) * 1.6f + Luma(state.LightColor) * 0.5f + state.Glow * 0.08f);
            rain.StartColor = Dim(_rainStart, light);
            rain.EndColor = Dim(_rainEnd, light);
            if (sprayFront != null) (sprayFront.StartColor, sprayFront.EndColor) = (Dim(_sprayStart, light), Dim(_sprayEnd, light));
            if (sprayBack != null) (sprayBack.StartColor, sprayBack.EndColor) = (Dim(_sprayStart, light), Dim(_sprayEnd, light));
            if (state.Rain > 0.01f && !rain.IsPlaying) rain.Play();
            else if (state.Rain <= 0.01f && rain.IsPlaying) rain.Stop();
        }
        if (rainSound != null)
        {
            float enclosure = listener?.Enclosure ?? 0f;
            rainSound.Volume = state.Rain * 0.32f * (1f - 0.55f * enclosure);
            if (state.Rain > 0.01f && !rainSound.IsPlaying) rainSound.Play();
            else if (state.Rain <= 0.01f && rainSound.IsPlaying) rainSound.Stop();
        }
        var train = DemoUI_v3.instance?.train;
        var wheels = train?.wheelsScripts;
        float speed = train != null ? MathF.Abs(train.Speed_KPH) : 0f;
        float spray = state.Rain * Mathx.Clamp01((speed - 3f) / 50f);
        Spray(sprayFront, wheels is { Count: > 0 } ? wheels[0].Transform.Position : null, spray);
        Spray(sprayBack, wheels is { Count: > 0 } ? wheels[^1].Transform.Position : null, spray);
    }

    /// <summary>The driven train's head lamps shine brighter and farther in the dark, as eyes adjust to them.</summary>
    private void ApplyTrainLamps(float darkness)
    {
        var train = DemoUI_v3.instance?.train;
        if (!ReferenceEquals(train, _lampTrain))
        {
            RestoreTrainLamps();
            _lampTrain = train;
            if (train?.externalLights != null)
                foreach (var light in train.externalLights) _trainLamps.Add((light, light.Intensity, light.Range));
        }
        foreach (var (light, intensity, range) in _trainLamps)
        {
            light.Intensity = intensity * (1f + 2.4f * darkness);
            light.Range = range * (1f + 0.6f * darkness);
        }
    }

    private void RestoreTrainLamps()
    {
        foreach (var (light, intensity, range) in _trainLamps)
        {
            light.Intensity = intensity;
            light.Range = range;
        }
        _trainLamps.Clear();
    }

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static Color Dim(Color c, float light) => new(c.R * light, c.G * light, c.B * light, c.A);

    private static void Spray(ParticleEmitter? emitter, Vector3? at, float amount)
    {
        if (emitter == null) return;
        if (at is { } p) emitter.Transform.Position = p;
        emitter.EmissionRate = amount * 160f;
        bool on = at != null && amount > 0.02f;
        if (on && !emitter.IsPlaying) emitter.Play();
        else if (!on && emitter.IsPlaying) emitter.Stop();
    }
}
