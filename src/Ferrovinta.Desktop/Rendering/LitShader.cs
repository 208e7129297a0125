using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

using Color = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>The scene shader with its uniform locations and the raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly RlShader _shader;
    private readonly int _useVertexColor, _sunDirection, _sunColor, _skyColor, _groundColor, _emission, _unlit;
    private readonly int _viewPosition, _fogColor, _fogRange, _fogScale, _nightGlow, _glowColor, _lightCount, _lightPositionRange, _lightColor, _lightDirection, _presence;
    private readonly Vector4[] _lightPositions = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShaderSource.MaxLights];
    private readonly Vector4[] _lightDirections = new Vector4[LitShaderSource.MaxLights];
    private RlMaterial _material;
    private int _lightMask = -1;
    private readonly RlTexture _white;

    /// <param name="dissolve">The variant that dissolves objects by <see cref="SetPresence"/>.</param>
    /// <param name="textured">The variant that samples the material's texture.</param>
    /// <param name="pointLights">The variant lit by the point lights of <see cref="UseLights"/> as well.</param>
    /// <param name="perVertex">With <paramref name="pointLights"/>: those lights worked out per vertex, not per pixel.</param>
    public LitShader(bool dissolve = false, bool textured = false, bool pointLights = false, bool perVertex = false)
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(pointLights && perVertex), LitShaderSource.Fragment(dissolve, textured, pointLights && !perVertex));
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile (needs OpenGL 3.3).");
        _useVertexColor = Location("useVertexColor");
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _skyColor = Location("skyColor");
        _groundColor = Location("groundColor");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _viewPosition = Location("viewPosition");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _fogScale = Location("fogScale");
        _nightGlow = Location("nightGlow");
        _glowColor = Location("glowColor");
        _lightCount = pointLights ? Location("lightCount") : -1;
        _lightPositionRange = pointLights ? Location("lightPositionRange") : -1;
        _lightColor = pointLights ? Location("lightColor") : -1;
        _lightDirection = pointLights ? Location("lightDirection") : -1;
        _presence = dissolve ? Location("presence") : -1;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = _material.Maps[0].Texture;
    }

    public ref RlMaterial Material => ref _material;

    /// <summary>Scene-wide values for one camera; the lights are chosen again after it.</summary>
    public void SetScene(Vector3 sunDirection, Color sun, Color sky, Color ground, Vector3 viewPosition, Color fog, float fogStart, float fogEnd,
        float nightGlow, Color glowColor)
    {
        Raylib.SetShaderValue(_shader, _nightGlow, nightGlow, ShaderUniformDataType.Float);
        SetVec3(_glowColor, Rgb(glowColor));
        _lightMask = -1;
        SetVec3(_sunDirection, sunDirection);
        SetVec3(_sunColor, Rgb(sun));
        SetVec3(_skyColor, Rgb(sky));
        SetVec3(_groundColor, Rgb(ground));
        SetVec3(_viewPosition, viewPosition);
        SetVec3(_fogColor, Rgb(fog));
        Raylib.SetShaderValue(_shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The point lights of the next objects: those of <paramref name="positionRange"/>,
    /// <paramref name="colors"/> and <paramref name="directions"/> (position and range, colour
    /// times intensity, a spot light's direction and the cosine of its half angle) whose bit is
    /// set in <paramref name="mask"/>. Uploads only when the choice changes.
    /// </summary>
    public void UseLights(int mask, ReadOnlySpan<Vector4> positionRange, ReadOnlySpan<Vector3> colors, ReadOnlySpan<Vector4> directions)
    {
        if (mask == _lightMask || _lightCount < 0) return;
        _lightMask = mask;
        int count = 0;
        for (int i = 0; i < positionRange.Length && count < LitShaderSource.MaxLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _lightPositions[count] = positionRange[i];
            _lightColors[count] = colors[i];
            _lightDirections[count] = directions[i];
            count++;
        }
        Raylib.SetShaderValue(_shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = _lightPositions) Raylib.SetShaderValueV(_shader, _lightPositionRange, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = _lightColors) Raylib.SetShaderValueV(_shader, _lightColor, c, ShaderUniformDataType.Vec3, count);
        fixed (Vector4* d = _lightDirections) Raylib.SetShaderValueV(_shader, _lightDirection, d, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>How much of the next object shows (dissolving variant only): 1 whole, 0 nothing.</summary>
    public void SetPresence(float presence)
    {
        if (_presence >= 0) Raylib.SetShaderValue(_shader, _presence, presence, ShaderUniformDataType.Float);
    }

    /// <summary>Per-material values; <paramref name="texture"/> null draws untextured.</summary>
    public void SetMaterial(Ferrovinta.Platform.Rendering.Material material, RlTexture? texture)
    {
        Color c = material.Color;
        _material.Maps[0].Color = new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        _material.Maps[0].Texture = texture ?? _white;
        Raylib.SetShaderValue(_shader, _useVertexColor, material.VertexColors ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _unlit, material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _fogScale, material.Fogged ? 1f : 0f, ShaderUniformDataType.Float);
        SetVec3(_emission, Rgb(material.Emission));
    }

    public void Dispose()
    {
        _material.Maps[0].Texture = _white;
        Raylib.UnloadShader(_shader);
    }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
