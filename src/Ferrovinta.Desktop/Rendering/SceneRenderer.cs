using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Raylib_cs;
using ModelMaterial = Ferrovinta.Platform.Rendering.Material;

using Mesh = Ferrovinta.Platform.Rendering.Mesh;
using Color = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera of a world: cameras with a target texture first, then the screen
/// cameras in ascending depth. Meshes go through the lit shader; particles, blob shadows and 3D
/// texts through raylib's batch. Allocates nothing per frame once the caches are warm.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Shadows fade linearly to nothing at this distance, so skipping those beyond it causes no
    /// visible pop.
    /// </summary>
    private const float BlobShadowDistance = 120f;

    // Indexed by variant bits: 1 dissolving, 2 textured, 4 lit by point lights, 8 those per vertex
    // (made when first needed: few materials ask for it).
    private readonly LitShader?[] _shaders = CreateShaders();
    private readonly ModelMaterial?[] _lastMaterials = new ModelMaterial?[16];
    private readonly GpuMeshCache _meshes = new();
    private const int ResidentRefreshFrames = 120;
    // Uploads of a frame while the world runs, and while it is held (the loading message is up and
    // chunks come in): every upload of a frame, walk and draws together, counts.
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(3);
    private static readonly TimeSpan HeldUploadBudget = TimeSpan.FromMilliseconds(16);
    private TimeSpan _uploadBudget = UploadBudget;
    private TimeSpan _uploaded;
    private bool _held;
    // Main-thread time between one draw's end and the next draw's start beyond which the frame counts as long.
    private static readonly TimeSpan LongBeforeDraw = TimeSpan.FromMilliseconds(50);
    private long _lastDrawEnd;
    private bool _skippedUploads;
    private bool _lightsPerVertex;
    private bool _uploadsSinceSettled;
    // Managed bytes of the arrays uploads dropped since the last collection: a chunk's arrays and its
    // GPU copies would otherwise all be held at once at the end of its uploads.
    private long _droppedSinceCollected;
    private const long CollectAfterDroppedBytes = 40L << 20;
    private int _residentCount = -1;
    private int _residentTick;
    // Where a walk cut short by the upload budget goes on.
    private int _residentNext;
    private readonly ParticleDrawer _particles = new();
    private readonly TextMeshDrawer _texts = new();
    private readonly GpuResources _resources;
    private Camera[] _cameras = new Camera[8];
    private PendingDraw[] _transparent = new PendingDraw[64];
    private PendingDraw[] _dissolving = new PendingDraw[64];
    private PendingDraw[] _backdropDraws = new PendingDraw[8];
    private readonly Vector4[] _lightPositions = new Vector4[QualitySettings.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[QualitySettings.MaxLights];
    private readonly Vector4[] _lightDirections = new Vector4[QualitySettings.MaxLights];
    private readonly float[] _lightDistances = new float[QualitySettings.MaxLights];
    private int _lightCount;
    private readonly BackdropCache _backdrop = new();
    private RenderTexture2D _sceneTarget;
    private bool _hasSceneTarget;

    public SceneRenderer(GpuResources resources) => _resources = resources;

    /// <summary>
    /// Counts meshes only; particles, shadows and texts go through raylib's batch and are not
    /// included.
    /// </summary>
    public int DrawCalls { get; private set; }


    /// <summary>Triangles sent to the GPU by the last <see cref="Draw"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draws the world's cameras into the currently bound screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Draw(World world, int width, int height)
    {
        try
        {
            DrawWorld(world, width, height);
        }
        finally
        {
            _lastDrawEnd = Stopwatch.GetTimestamp();
        }
    }

    private void DrawWorld(World world, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        _uploaded = TimeSpan.Zero;
        _held = world.Time.TimeScale == 0f;
        _lightsPerVertex = world.Rendering.PointLightsPerVertex;
        _uploadBudget = _held ? HeldUploadBudget : UploadBudget;
        // A held frame that is long already before it draws (a scene's first, which starts all of it)
        // leaves its uploads to the next one; never two in a row, so that they go on.
        long drawStart = Stopwatch.GetTimestamp();
        bool longFrame = _lastDrawEnd != 0 && Stopwatch.GetElapsedTime(_lastDrawEnd, drawStart) > LongBeforeDraw;
        bool skipUploads = _held && longFrame && !_skippedUploads;
        _skippedUploads = skipUploads;
        if (skipUploads) _uploadBudget = TimeSpan.Zero;
        RenderSettings settings = world.Rendering;
        if (_releaseAtFrame >= 0 && world.Time.FrameCount >= _releaseAtFrame) ReleaseUnused(settings.Objects.Renderers);
        KeepMeshesResident(settings.Objects.Renderers);
        if (settings.ScreenCovered)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _meshes.EndFrame();
            _resources.Collect();
            return;
        }
        int count = SortCameras(settings.Objects.Cameras.AsSpan());

        for (int i = 0; i < count; i++)
        {
            Camera camera = _cameras[i];
            if (camera.TargetTexture is not { IsReleased: false } target) continue;
            RenderTexture2D gpu = _resources.Target(target);
            Raylib.BeginTextureMode(gpu);
            DrawCamera(settings, camera, target.Width, target.Height, CameraPass.All);
            Raylib.EndTextureMode();
        }

        float scale = Math.Clamp(settings.Quality.RenderScale, 0.25f, 1f);
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        bool scaled = sw != width || sh != height;
        Camera? backdropCamera = DrawBackdrop(settings, count, sw, sh);
        if (scaled)
        {
            EnsureSceneTarget(sw, sh);
            Raylib.BeginTextureMode(_sceneTarget);
            Raylib.ClearBackground(ToRl(settings.FogColor));
        }
        for (int i = 0; i < count; i++)
        {
            Camera camera = _cameras[i];
            if (camera.TargetTexture != null) continue;
            DrawCamera(settings, camera, scaled ? sw : width, scaled ? sh : height, ReferenceEquals(camera, backdropCamera) ? CameraPass.Front : CameraPass.All);
        }
        if (scaled)
        {
            Raylib.EndTextureMode();
            var source = new Rectangle(0, 0, sw, -sh);
            Raylib.DrawTexturePro(_sceneTarget.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        Array.Clear(_cameras, 0, count);
        _meshes.EndFrame();
        _resources.Collect();
    }

    /// <summary>
    /// Uploads the meshes (every level of detail) of every enabled renderer when the set changes
    /// (a scene or chunk load), and keeps them marked as used, so meshes coming into view never
    /// upload, allocate or stall mid-drive. Uploads of a frame stop after <see cref="UploadBudget"/>
    /// and the walk goes on from there in the next: a streamed chunk arrives over a few frames
    /// instead of in one long one, and the renderers already seen are not looked up again each frame.
    /// </summary>
    private void KeepMeshesResident(RenderList<MeshRenderer> renderers)
    {
        if (_residentNext == 0 && renderers.Count == _residentCount && ++_residentTick < ResidentRefreshFrames) return;
        _residentTick = 0;
        ReadOnlySpan<MeshRenderer> all = renderers.AsSpan();
        for (int i = Math.Min(_residentNext, all.Length); i < all.Length; i++)
        {
            if (!KeepResident(all[i].Lod, all[i].Mesh))
            {
                _residentNext = i;
                CollectDroppedArrays();
                return;
            }
        }
        _residentNext = 0;
        _residentCount = renderers.Count;
        if (_uploadsSinceSettled) Settle();
    }

    /// <summary>
    /// Hands back the arrays dropped so far once they add up, on the way through a chunk's uploads
    /// (also when they run on past the hold, as on a slow machine's first one).
    /// </summary>
    private void CollectDroppedArrays()
    {
        if (_droppedSinceCollected < CollectAfterDroppedBytes) return;
        _droppedSinceCollected = 0;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Once a batch of uploads is done while the world is held (a chunk came in), the arrays they
    /// dropped and the scratch they used are handed back: a compacting collection (some tens of
    /// milliseconds, under the loading screen), then the native heap's free pages to the system. A
    /// batch that ends after the world was released (a slow machine's first hold) is handed back
    /// the same way when it dropped much, once.
    /// </summary>
    private void Settle()
    {
        _uploadsSinceSettled = false;
        if (!_held && _droppedSinceCollected < CollectAfterDroppedBytes) return;
        _droppedSinceCollected = 0;
        long start = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Ferrovinta.Platform.App.Log.Info($"Renderer: uploads done{(_held ? " while held" : "")}; heap compacted and trimmed in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }

    // False once the frame's upload budget is spent.
    private bool KeepResident(LodGroup? lod, Mesh? mesh)
    {
        if (lod == null) return mesh == null || KeepResident(mesh);
        foreach (LodLevel level in lod.Levels)
            if (level.Mesh != null && !KeepResident(level.Mesh)) return false;
        return true;
    }

    private bool KeepResident(Mesh mesh)
    {
        if (!_meshes.IsUploaded(mesh) && _uploaded > _uploadBudget) return false;
        Upload(mesh, out _);
        return true;
    }

    /// <summary>
    /// The GPU copy of a mesh, counting the time an upload takes against the frame's budget. While the
    /// world is held a mesh never uploaded waits for a later frame once the budget is spent (it shows
    /// then), so a chunk coming in never makes one long frame; otherwise, and for a mesh that changed,
    /// it is uploaded at once. False when nothing is on the GPU for it.
    /// </summary>
    private bool Upload(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (_meshes.IsUploaded(mesh)) return _meshes.TryGet(mesh, out gpu);
        if (_held && _uploaded > _uploadBudget && !_meshes.Contains(mesh))
        {
            gpu = default;
            return false;
        }
        long start = Stopwatch.GetTimestamp();
        long arrays = mesh.KeepCpuCopy ? 0 : ArrayBytes(mesh);
        bool uploaded = _meshes.TryGet(mesh, out gpu);
        _uploaded += Stopwatch.GetElapsedTime(start);
        if (!mesh.HasCpuCopy) _droppedSinceCollected += arrays;
        _uploadsSinceSettled = true;
        return uploaded;
    }

    private static long ArrayBytes(Mesh mesh) =>
        mesh.Vertices.Length * 24L + (mesh.Colors?.Length ?? 0) * 4L + (mesh.UVs?.Length ?? 0) * 8L + mesh.Indices.Length * 4L;

    /// <summary>
    /// Asks for the GPU copies of the meshes no renderer of the world draws any more (what an unloaded
    /// chunk left behind) to be freed, with the freed native memory handed back to the system. It happens
    /// when the frame after next is drawn: an unload asked for in this frame is carried out at the end of
    /// the next one.
    /// </summary>
    public void ReleaseUnusedMeshes(int frame) => _releaseAtFrame = frame + 2;

    private void ReleaseUnused(RenderList<MeshRenderer> renderers)
    {
        _releaseAtFrame = -1;
        long start = Stopwatch.GetTimestamp();
        _used.Clear();
        foreach (MeshRenderer renderer in renderers.AsSpan())
        {
            if (renderer.Mesh != null) _used.Add(renderer.Mesh);
            if (renderer.Lod == null) continue;
            foreach (LodLevel level in renderer.Lod.Levels)
                if (level.Mesh != null) _used.Add(level.Mesh);
        }
        int released = _meshes.ReleaseAllBut(_used);
        _used.Clear();
        double walked = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (released > 0) NativeHeap.Trim();
        var (vertices, indices) = _meshes.Held();
        Ferrovinta.Platform.App.Log.Info($"Renderer: freed the GPU copies of {released} meshes no longer drawn ({walked:0} ms, heap trimmed in {Stopwatch.GetElapsedTime(start).TotalMilliseconds - walked:0} ms); {_meshes.Count} meshes with {vertices} vertices and {indices} indices stay");
    }

    private int _releaseAtFrame = -1;
    private readonly HashSet<Mesh> _used = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The backdrop of the first screen camera that has one (clearing to a colour, without multisampling):
    /// drawn into its cache when what it shows changed. Returns that camera, whose front is then drawn over
    /// the cached picture, or null.
    /// </summary>
    private Camera? DrawBackdrop(RenderSettings settings, int cameraCount, int width, int height)
    {
        Camera? chosen = null;
        if (!settings.Quality.Msaa && HasBackdrop(settings.Objects.Renderers))
        {
            for (int i = 0; i < cameraCount; i++)
            {
                Camera camera = _cameras[i];
                if (camera.TargetTexture != null || camera.ClearMode != CameraClearMode.SolidColor) continue;
                chosen = camera;
                break;
            }
        }
        if (chosen == null || !_backdrop.Target(width, height, out RenderTexture2D target))
        {
            _backdrop.Free();
            return null;
        }
        Raylib.BeginTextureMode(target);
        bool drawn = DrawCamera(settings, chosen, width, height, CameraPass.Backdrop);
        Raylib.EndTextureMode();
        return drawn ? chosen : null;
    }

    private static bool HasBackdrop(RenderList<MeshRenderer> renderers)
    {
        foreach (MeshRenderer renderer in renderers.AsSpan())
            if (renderer.Backdrop) return true;
        return false;
    }

    // Drawn into the backdrop's picture: opaque, whole, marked as backdrop.
    private static bool InBackdrop(MeshRenderer renderer, float presence) => renderer.Backdrop && presence >= 1f && !renderer.Material!.Transparent;

    /// <summary>What of a camera a draw covers: all of it, its backdrop alone (into the cache), or the rest over the cached backdrop.</summary>
    private enum CameraPass { All, Backdrop, Front }

    /// <summary>Draws a camera (or the part <paramref name="pass"/> says); for the backdrop, false when it has nothing in view.</summary>
    private bool DrawCamera(RenderSettings settings, Camera camera, int width, int height, CameraPass pass)
    {
        if (pass == CameraPass.Front)
        {
            Raylib.ClearBackground(ToRl(camera.ClearColor));
            _backdrop.Lay(width, height);
        }
        else if (pass == CameraPass.All)
        {
            if (camera.ClearMode == CameraClearMode.SolidColor) Raylib.ClearBackground(ToRl(camera.ClearColor));
            else
            {
                Rlgl.DrawRenderBatchActive();
                GlNative.ClearDepth();
            }
        }

        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionFor((float)width / height);
        Matrix4x4 viewProjection = view * projection;
        var cull = ViewCull.For(camera, settings, viewProjection);
        Vector3 eye = cull.Eye;
        QualityPreset quality = settings.Quality;
        var fog = new FogParameters(settings, cull);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Mirroring Z keeps each triangle's turn on screen, so the clockwise front faces look
        // back-facing to OpenGL: cull the other side while drawing the scene.
        Rlgl.SetCullFace(0);

        SetSceneUniforms(settings, camera, eye, quality, fog);
        Array.Clear(_lastMaterials);
        if (pass == CameraPass.Backdrop) return DrawBackdropRenderers(settings, camera, cull, view, projection, width, height);

        int transparentCount = 0, dissolvingCount = 0;
        foreach (MeshRenderer renderer in settings.Objects.Renderers.AsSpan())
        {
            if (!Visible(renderer, camera, cull, out Matrix4x4 model, out Mesh mesh, out float presence)) continue;
            if (pass == CameraPass.Front && InBackdrop(renderer, presence)) continue;
            ModelMaterial material = renderer.Material!;
            if (material.Transparent) Hold(ref _transparent, ref transparentCount, mesh, material, model, presence);
            else if (presence < 1f) Hold(ref _dissolving, ref dissolvingCount, mesh, material, model, presence);
            else DrawMesh(mesh, material, model, 1f);
        }

        for (int i = 0; i < dissolvingCount; i++)
        {
            ref PendingDraw draw = ref _dissolving[i];
            DrawMesh(draw.Mesh, draw.Material, draw.Model, draw.Presence);
            draw = default;
        }

        if (quality.BlobShadows) DrawBlobShadows(settings, camera, cull);

        if (transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++)
            {
                ref PendingDraw draw = ref _transparent[i];
                DrawMesh(draw.Mesh, draw.Material, draw.Model, 1f);
                draw = default;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(1);
        _particles.DrawEmitters(settings.Objects.Emitters.AsSpan(), camera, fog);
        _texts.Draw(settings.Objects.Texts.AsSpan(), camera, _resources.Font.Font, fog);

        EndCamera();
        return true;
    }

    private static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Draws the backdrop renderers in view into the bound cache target when they, the camera or the
    /// lighting changed since it was drawn (the signature differs); false when none is in view.
    /// </summary>
    private bool DrawBackdropRenderers(RenderSettings settings, Camera camera, in ViewCull cull, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(view);
        hash.Add(projection);
        hash.Add(camera.ClearColor);
        hash.Add(_scene.SunDirection);
        hash.Add(_scene.Sun);
        hash.Add(_scene.Sky);
        hash.Add(_scene.Ground);
        hash.Add(_scene.Fog);
        hash.Add(_scene.FogStart);
        hash.Add(_scene.FogEnd);
        hash.Add(_scene.NightGlow);
        hash.Add(_scene.GlowColor);
        hash.Add(_lightsPerVertex);
        hash.Add(RuntimeHelpers.GetHashCode(settings.Quality));
        for (int i = 0; i < _lightCount; i++)
        {
            hash.Add(_lightPositions[i]);
            hash.Add(_lightColors[i]);
            hash.Add(_lightDirections[i]);
        }
        int inView = 0;
        foreach (MeshRenderer renderer in settings.Objects.Renderers.AsSpan())
        {
            if (!renderer.Backdrop || !Visible(renderer, camera, cull, out Matrix4x4 model, out Mesh mesh, out float presence) || !InBackdrop(renderer, presence)) continue;
            ModelMaterial material = renderer.Material!;
            Hold(ref _backdropDraws, ref inView, mesh, material, model, 1f);
            hash.Add(RuntimeHelpers.GetHashCode(mesh));
            hash.Add(mesh.Version);
            hash.Add(model);
            hash.Add(RuntimeHelpers.GetHashCode(material));
            hash.Add(material.Color);
            hash.Add(material.Emission);
            hash.Add(material.Unlit);
            hash.Add(material.Fogged);
            hash.Add(material.VertexColors);
            hash.Add(material.PointLightsPerVertex);
            hash.Add(material.Texture is { } texture ? RuntimeHelpers.GetHashCode(texture) : 0);
        }
        int signature = hash.ToHashCode();
        bool redraw = inView > 0 && !_backdrop.Holds(signature);
        if (redraw) Raylib.ClearBackground(ToRl(camera.ClearColor));
        for (int i = 0; i < inView; i++)
        {
            ref PendingDraw draw = ref _backdropDraws[i];
            if (redraw) DrawMesh(draw.Mesh, draw.Material, draw.Model, 1f);
            draw = default;
        }
        if (redraw) _backdrop.Drawn(signature);
        EndCamera();
        return inView > 0;
    }

    /// <summary>Whether the renderer shows in this camera, and with which level of detail and presence.</summary>
    private static bool Visible(MeshRenderer renderer, Camera camera, in ViewCull cull, out Matrix4x4 model, out Mesh mesh, out float presence)
    {
        model = default;
        mesh = null!;
        presence = 0f;
        // Callers rely on this check when they use the renderer's mesh and material without a null
        // test.
        if (renderer.Mesh is not { VertexCount: > 0 } finest || renderer.Material == null) return false;
        if (!camera.DrawsLayer(renderer.SceneObject.Layer)) return false;
        model = renderer.Transform.LocalToWorldMatrix;
        return cull.Select(finest, renderer.Lod, model, out mesh, out presence);
    }

    /// <summary>
    /// Doubles a full list in place through the ref, so the caller's field keeps the larger array
    /// for later frames.
    /// </summary>
    private static void Hold(ref PendingDraw[] list, ref int count, Mesh mesh, ModelMaterial material, in Matrix4x4 model, float presence)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = new PendingDraw { Mesh = mesh, Material = material, Model = model, Presence = presence };
    }

    /// <summary>Draws with the shader variant the material and the presence call for, lit by the lights within reach.</summary>
    private void DrawMesh(Mesh mesh, ModelMaterial material, in Matrix4x4 model, float presence)
    {
        if (!Upload(mesh, out Raylib_cs.Mesh gpu)) return;
        bool textured = material.Texture is { IsReleased: false };
        int lights = material.Unlit ? 0 : LightsReaching(mesh, model);
        int variant = (presence < 1f ? 1 : 0) | (textured ? 2 : 0) | (lights != 0 ? (material.PointLightsPerVertex || _lightsPerVertex ? 12 : 4) : 0);
        LitShader shader = _shaders[variant] ??= CreateShader(variant, _scene);
        if (!ReferenceEquals(material, _lastMaterials[variant]))
        {
            shader.SetMaterial(material, textured ? _resources.Texture(material.Texture!) : null);
            _lastMaterials[variant] = material;
        }
        if (presence < 1f) shader.SetPresence(presence);
        if (lights != 0) shader.UseLights(lights, _lightPositions.AsSpan(0, _lightCount), _lightColors.AsSpan(0, _lightCount), _lightDirections.AsSpan(0, _lightCount));
        Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    private static LitShader?[] CreateShaders()
    {
        var shaders = new LitShader?[16];
        for (int i = 0; i < 8; i++) shaders[i] = CreateShader(i, null);
        return shaders;
    }

    private static LitShader CreateShader(int variant, SceneValues? scene)
    {
        var shader = new LitShader(dissolve: (variant & 1) != 0, textured: (variant & 2) != 0, pointLights: (variant & 4) != 0, perVertex: (variant & 8) != 0);
        scene?.ApplyTo(shader);
        return shader;
    }

    /// <summary>The scene-wide values of the camera being drawn, for a shader made in the middle of it.</summary>
    private sealed class SceneValues
    {
        public Vector3 SunDirection, Eye;
        public Color Sun, Sky, Ground, Fog, GlowColor;
        public float FogStart, FogEnd, NightGlow;

        public void ApplyTo(LitShader shader) => shader.SetScene(SunDirection, Sun, Sky, Ground, Eye, Fog, FogStart, FogEnd, NightGlow, GlowColor);
    }

    private readonly SceneValues _scene = new();

    /// <summary>Bit i set: kept light i reaches the mesh's bounding sphere.</summary>
    private int LightsReaching(Mesh mesh, in Matrix4x4 model)
    {
        if (_lightCount == 0) return 0;
        Vector3 center = Vector3.Transform(mesh.Bounds.Center, model);
        // Scaling by the largest axis keeps the sphere around the mesh under uneven scaling.
        float radius = mesh.BoundingRadius * ViewCull.MaxScale(model);
        int mask = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            Vector4 light = _lightPositions[i];
            float reach = light.W + radius;
            // Compares squares to save the root: range 5 and radius 2 reach a centre 6 away, as 36
            // < 49. Bit i stands for slot i of the light arrays.
            if (Vector3.DistanceSquared(new Vector3(light.X, light.Y, light.Z), center) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    private void DrawBlobShadows(RenderSettings settings, Camera camera, in ViewCull cull)
    {
        Vector3 eye = cull.Eye;
        bool begun = false;
        foreach (MeshRenderer renderer in settings.Objects.Renderers.AsSpan())
        {
            if (!renderer.BlobShadow || !Visible(renderer, camera, cull, out Matrix4x4 model, out _, out _)) continue;
            // Uses the finest mesh, not the selected level, so the shadow keeps its size when the
            // level of detail changes.
            Mesh mesh = renderer.Mesh!;
            Vector3 center = Vector3.Transform(mesh.Bounds.Center, model);
            float distance = Vector3.Distance(eye, center);
            if (distance > BlobShadowDistance) continue;
            // State changes only once a shadow is really needed, so a view without any costs no
            // flush.
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                _particles.BeginShadows();
                begun = true;
            }
            float scale = ViewCull.MaxScale(model);
            Vector3 e = mesh.Bounds.Extents * scale;
            float radius = MathF.Max(e.X, e.Z) * 1.3f;
            // Half the distance gives half the strength: 0.225 at 60.
            float strength = 0.45f * (1f - distance / BlobShadowDistance);
            // Placed at the bottom of the scaled bounds and lifted by 0.03, so it does not flicker
            // against ground at the same height. The mesh's rotation is not counted in the
            // extents.
            _particles.Shadow(new Vector3(center.X, center.Y - e.Y + 0.03f, center.Z), radius, strength);
        }
        if (begun)
        {
            _particles.EndShadows();
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void SetSceneUniforms(RenderSettings settings, Camera camera, Vector3 eye, QualityPreset quality, in FogParameters fog)
    {
        Vector3 sunDirection = settings.SunDirection;
        Color sun = settings.SunColor * settings.SunIntensity;
        int lightCount = 0;
        int maxLights = Math.Min(quality.MaxPointLights, QualitySettings.MaxLights);
        foreach (Light light in settings.Objects.Lights.AsSpan())
        {
            if (!camera.DrawsLayer(light.SceneObject.Layer) && light.Type != LightType.Directional) continue;
            if (light.Type == LightType.Directional)
            {
                if (camera.Daylight) continue;
                sunDirection = light.Transform.Forward;
                sun = light.Color * light.Intensity;
                continue;
            }
            if (maxLights == 0) continue;
            Vector3 position = light.Transform.Position;
            float distance = Vector3.Distance(eye, position) - light.Range;
            // Keep the nearest lights: replace the farthest kept one when full.
            int slot;
            if (lightCount < maxLights) slot = lightCount++;
            else
            {
                slot = FarthestLight(lightCount);
                if (_lightDistances[slot] <= distance) continue;
            }
            _lightDistances[slot] = distance;
            _lightPositions[slot] = new Vector4(position, MathF.Max(light.Range, 0.01f));
            Color c = light.Color * light.Intensity;
            _lightColors[slot] = new Vector3(c.R, c.G, c.B);
            _lightDirections[slot] = light.Type == LightType.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f))
                : new Vector4(0f, 0f, 0f, -2f);
        }
        _lightCount = lightCount;
        var day = RenderSettings.ClearDay;
        _scene.SunDirection = camera.Daylight ? day.SunDirection : sunDirection;
        _scene.Sun = camera.Daylight ? day.Sun : sun;
        _scene.Sky = camera.Daylight ? day.Sky : settings.AmbientColor;
        _scene.Ground = camera.Daylight ? day.Ground : settings.AmbientGroundColor;
        _scene.Eye = eye;
        _scene.Fog = fog.Color;
        _scene.FogStart = fog.Start;
        _scene.FogEnd = fog.End;
        _scene.NightGlow = camera.Daylight ? 0f : settings.NightGlow;
        _scene.GlowColor = settings.NightGlowColor;
        foreach (LitShader? shader in _shaders)
            if (shader != null) _scene.ApplyTo(shader);
    }

    /// <summary>
    /// Needs at least one kept light; on a tie the lowest slot is returned.
    /// </summary>
    private int FarthestLight(int count)
    {
        int farthest = 0;
        for (int i = 1; i < count; i++)
        {
            if (_lightDistances[i] > _lightDistances[farthest]) farthest = i;
        }
        return farthest;
    }

    private int SortCameras(ReadOnlySpan<Camera> cameras)
    {
        // Nothing is copied on growth, since the array is refilled from the start on each call.
        if (_cameras.Length < cameras.Length) _cameras = new Camera[cameras.Length * 2];
        int count = 0;
        foreach (Camera camera in cameras)
        {
            int i = count++;
            // Insertion sort, quick for a handful of cameras. The strict comparison keeps cameras
            // of equal depth in list order, so their layering does not change from frame to frame.
            while (i > 0 && _cameras[i - 1].Depth > camera.Depth)
            {
                _cameras[i] = _cameras[i - 1];
                i--;
            }
            _cameras[i] = camera;
        }
        return count;
    }

    private void EnsureSceneTarget(int width, int height)
    {
        // Reuses the target until the scaled size changes, as after a window resize or a new
        // render scale.
        if (_hasSceneTarget && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height) return;
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        _hasSceneTarget = true;
    }

    /// <summary>
    /// Clamps, then truncates rather than rounds: 0.5 becomes 127.
    /// </summary>
    private static Raylib_cs.Color ToRl(Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        _particles.Dispose();
        _backdrop.Dispose();
        _meshes.Dispose();
        foreach (LitShader? shader in _shaders) shader?.Dispose();
    }
}
