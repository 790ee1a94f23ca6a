/*
 * Compiles a lit shader program, looks up its uniforms once, and feeds it values at two rates.
 * SetFrame sends the sun, ambient, fog and eye values shared by a whole frame, while Prepare
 * switches colour, texture, glow and unlit state for the next draw. Both write to one program and
 * one material, so a draw must be issued before the following Prepare.
 */
using System.Numerics;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using EngineMaterial = RoboShift.Engine.Rendering.Material;

namespace RoboShift.Desktop.Rendering;

/// <summary>One compiled lit program with its uniform locations and the raylib material that draws with it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    /// <summary>
    /// The struct is readonly, but its Maps field points to unmanaged memory, which Prepare
    /// rewrites in place.
    /// </summary>
    private readonly Raylib_cs.Material _material;
    private readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogRange, _viewPosition, _emissive, _unlit;
    /// <summary>
    /// Uniforms keep their value between draws, so Prepare sends only changes. Starting at -1,
    /// which no colour of zero or more equals, forces the first upload.
    /// </summary>
    private Vector3 _lastEmissive = new(-1f);
    private float _lastUnlit = -1f;

    private readonly Texture2D _white;

    public LitShader(string vertex, string fragment, bool instanced, Texture2D white)
    {
        _white = white;
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A failed check throws nothing and the constructor carries on, so the result has to be
        // read from here.
        IsValid = Raylib.IsShaderValid(_shader);
        if (instanced)
        {
            // raylib takes the per-instance matrix attribute from the model-matrix slot.
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        }
        // A name the program lacks gives -1, and setting a uniform at -1 does nothing, so a shader
        // may leave some out.
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _emissive = Raylib.GetShaderLocation(_shader, "emissive");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
    }

    public bool IsValid { get; }

    public void SetFrame(WorldLighting lighting, Vector3 eye)
    {
        Set(_sunDirection, lighting.SunDirection);
        // Intensity is folded into the colour and may push it above 1: (1, 0.5, 0) at intensity 2
        // is sent as (2, 1, 0).
        Set(_sunColor, lighting.SunColor.Rgb() * lighting.SunIntensity);
        Set(_ambientSky, lighting.AmbientSkyColor.Rgb());
        Set(_ambientGround, lighting.AmbientGroundColor.Rgb());
        Set(_fogColor, lighting.FogColor.Rgb());
        // Fog start travels in x and fog end in y.
        Raylib.SetShaderValue(_shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Set(_viewPosition, eye);
    }

    /// <summary>Points the raylib material at this engine material's colour and texture; returns it for the draw.</summary>
    public Raylib_cs.Material Prepare(EngineMaterial material, Texture2D texture)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = material.BaseColor.ToRaylib();
        map->Texture = texture;
        var emissive = material.EmissiveColor.Rgb();
        if (emissive != _lastEmissive)
        {
            Set(_emissive, emissive);
            _lastEmissive = emissive;
        }
        var unlit = material.Unlit ? 1f : 0f;
        if (unlit != _lastUnlit)
        {
            Raylib.SetShaderValue(_shader, _unlit, unlit, ShaderUniformDataType.Float);
            _lastUnlit = unlit;
        }
        // The returned struct is a copy that shares the same Maps, so a later Prepare also changes
        // materials handed out earlier.
        return _material;
    }

    private void Set(int location, Vector3 value) =>
        Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // Unloading the material frees its shader and maps; point it back at raylib's own texture first so a
        // texture the cache owns is not freed twice.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.UnloadMaterial(_material);
    }
}
