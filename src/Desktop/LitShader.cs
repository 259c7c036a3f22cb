using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>One compiled variant of the lit shader with its material and uniform locations.</summary>
sealed unsafe class LitShader : IDisposable
{
    readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _glossEmission;
    Material _material;

    public LitShader(string vs, string fs, bool instanced)
    {
        Shader = LoadShaderFromMemory(vs, fs);
        if (Shader.Locs == null || !IsShaderValid(Shader))
            throw new InvalidOperationException("The lit shader did not compile; see the SHADER warnings above.");
        // raylib 5.5 binds the per-instance matrices to whatever attribute this slot names
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _glossEmission = GetShaderLocation(Shader, "glossEmission");
        _material = LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; private set; }

    /// <summary>The vertex slot the shader reads a mesh's colours from (-1: it reads none).</summary>
    public int ColorSlot => Shader.Locs == null ? -1 : Shader.Locs[(int)ShaderLocationIndex.VertexColor];
    public Material Material => _material;

    public void SetFrame(RenderSettings s, Vector3 eye)
    {
        Vector3 dir = s.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(s.LightDirection) : -Vector3.UnitY;
        SetShaderValue(Shader, _lightDir, dir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, RaylibConvert.ToVector3(s.LightColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, RaylibConvert.ToVector3(s.Ambient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, RaylibConvert.ToVector3(s.Sky.Horizon), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Colour, gloss and emission for the next single draw (the material colour becomes colDiffuse).</summary>
    public void SetObject(Color color, float gloss, float emission)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        if (_glossEmission >= 0)
            SetShaderValue(Shader, _glossEmission, new Vector2(Math.Clamp(gloss, 0f, 1f), Math.Clamp(emission, 0f, 1f)), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (Shader.Id == 0) return;
        // the material owns the shader: this frees both, and leaves raylib's default texture alone
        UnloadMaterial(_material);
        Shader = default;
    }
}
