using System.Numerics;
using Raylib_cs;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// The picture and depth of a camera's backdrop (the renderers marked as one: a room that stands
/// still), drawn into a target of its own only when what it shows changed, and laid into the frame
/// with its depth before the rest of the scene is drawn, so that the rest hides behind it and in front
/// of it as if drawn together. Holds a colour and a depth texture of the drawn size.
/// </summary>
internal sealed unsafe class BackdropCache : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
            gl_FragDepth = texture(depthTexture, fragTexCoord).r;
        }
        """;

    private RenderTexture2D _target;
    private bool _hasTarget;
    private Shader _shader;
    private int _depthLocation = -1;
    private bool _hasShader;
    private int _signature;
    private bool _drawn;
    private bool _failed;

    /// <summary>True once a backdrop was drawn and nothing it shows changed since.</summary>
    public bool Holds(int signature) => _hasTarget && _drawn && signature == _signature;

    /// <summary>The target to draw the backdrop into, of the given size (made or remade as needed); false where it cannot be made.</summary>
    public bool Target(int width, int height, out RenderTexture2D target)
    {
        if (_hasTarget && (_target.Texture.Width != width || _target.Texture.Height != height)) Release();
        if (!_hasTarget && !_failed && !Create(width, height))
        {
            _failed = true;
            Release();
            Ferrovinta.Platform.App.Log.Info("The backdrop's target could not be made; the scene is drawn whole each frame");
        }
        target = _target;
        return _hasTarget;
    }

    /// <summary>Notes that the backdrop with this signature is now in the target.</summary>
    public void Drawn(int signature)
    {
        _signature = signature;
        _drawn = true;
    }

    /// <summary>
    /// Lays the held picture over the bound target of <paramref name="width"/> × <paramref name="height"/>
    /// (its 2D matrices current), writing its depth as well.
    /// </summary>
    public void Lay(int width, int height)
    {
        if (!_hasTarget || !_drawn) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _depthLocation, _target.Depth);
        // GPU rows start at the bottom: a negative source height shows them upright.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private bool Create(int width, int height)
    {
        if (!_hasShader)
        {
            _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            _hasShader = true;
            _depthLocation = Raylib.GetShaderLocation(_shader, "depthTexture");
        }
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault() || _depthLocation < 0) return false;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        _target = new RenderTexture2D { Id = fbo };
        _hasTarget = true;
        _drawn = false;
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        _target.Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _target.Depth = new Texture2D { Id = depth, Width = width, Height = height };
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = color != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    private void Release()
    {
        if (!_hasTarget) return;
        if (_target.Texture.Id != 0) Rlgl.UnloadTexture(_target.Texture.Id);
        if (_target.Depth.Id != 0) Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        _hasTarget = false;
        _drawn = false;
    }

    /// <summary>Frees the target (no camera draws a backdrop now); it is made again when one does.</summary>
    public void Free() => Release();

    public void Dispose()
    {
        Release();
        if (_hasShader) Raylib.UnloadShader(_shader);
        _hasShader = false;
    }
}
