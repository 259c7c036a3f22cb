using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Smooths edges after the frame is drawn: the frame goes into a texture the window's size, and one full-screen
/// pass blends across the edges it finds by brightness. One sample per pixel, so far cheaper than multisampling
/// on a software renderer.
/// </summary>
sealed class FxaaPass : IDisposable
{
    const string Fs =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            // the neighbours sit on pixel centres: fetched unfiltered, which a software rasteriser does far faster
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 nw = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            vec3 ne = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            vec3 sw = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb;
            vec3 se = texelFetch(texture0, p + ivec2(1, -1), 0).rgb;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // flat areas keep their pixel: no blur where there is no edge
            if (lmax - lmin < max(0.0312, lmax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            // two filtered taps along the edge: a softer blend than four, at half the cost on a software rasteriser
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            finalColor = vec4(a, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _texel;
    readonly FrameTexture _target = new();
    int _texelWidth, _texelHeight;

    public FxaaPass()
    {
        _shader = LoadShaderFromMemory(null, Fs);
        if (!IsShaderValid(_shader))
            throw new InvalidOperationException("The FXAA shader did not compile; see the SHADER warnings above.");
        _texel = GetShaderLocation(_shader, "texel");
    }

    /// <summary>Draws what follows into the frame texture (made again when the window's size changed).</summary>
    public void Begin(int width, int height, Raylib_cs.Color clear) => _target.Begin(width, height, clear);

    /// <summary>Back to the window, and the filtered frame onto it.</summary>
    public void End()
    {
        EndTextureMode();
        Filter(_target.Texture, _target.Width, _target.Height);
    }

    /// <summary>Draws <paramref name="source"/> filtered at its own size at the top left of what is drawn into.</summary>
    public void Filter(Texture2D source, int width, int height)
    {
        if (width != _texelWidth || height != _texelHeight)
        {
            SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            _texelWidth = width;
            _texelHeight = height;
        }
        // every pixel it covers is replaced: nothing under it needs reading or blending
        FrameTexture.BeginOpaque();
        BeginShaderMode(_shader);
        // render textures are stored bottom-up
        DrawTextureRec(source, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        EndShaderMode();
        FrameTexture.EndOpaque();
    }

    public void Dispose()
    {
        _target.Dispose();
        UnloadShader(_shader);
    }
}
