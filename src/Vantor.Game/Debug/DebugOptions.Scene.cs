/*
 * Applies the light, fog and sky options of the debug panel to the running scene. Each setter
 * writes to its target first and then calls Changed, so listeners find the scene already updated.
 * Getters return only the backing field and don't query the scene, so an option shows its starting
 * value here until it is set. Where a target is missing, the value is still stored and announced,
 * but nothing here applies it later.
 */
using Vantor.Managers;
using Vantor.Platform.Rendering;
using Vantor.Platform.Services;

namespace Vantor.Game;

public sealed partial class DebugOptions
{
    /// <summary>
    /// These must match the property names in the fog material's shader, or the colour and density
    /// won't reach it.
    /// </summary>
    private const string VerticalFogColorProperty = "Color_58E0201D";
    private const string VerticalFogDensityProperty = "Vector1_BF525535";

    /// <summary>
    /// Colours are hex digits without a leading "#", because Parse adds it: "FFF4D6" is parsed as
    /// "#FFF4D6".
    /// </summary>
    private string _lightColor = "FFF4D6";
    private float _lightIntensity = 1f;
    private string _ambientLight = "C8C8C8";
    private bool _fogActive = true;
    private string _fogColor = "27A4F2";
    private float _fogStart = 30f;
    private float _fogEnd = 70f;
    private bool _verticalFogActive = true;
    private string _verticalFogColor = "27A4F2";
    private float _verticalFogDensity = 0.05f;
    /// <summary>
    /// Not read from the fog object, so it can differ from the fog's real height until the option
    /// is first set.
    /// </summary>
    private float _verticalFogPosY;
    private string _skyBoxColor1 = "27A4F2";
    private string _skyBoxColor2 = "27A4F2";
    private float _skyBoxIntensity = 1f;
    private float _skyBoxSaturation = 1f;

    /// <summary>
    /// Looked up on every use rather than cached, so no light is held across a change of scene;
    /// null when none is active.
    /// </summary>
    private DirectionalLight? MainLight => _world.Scenes.FindFirstActive<DirectionalLight>();

    private SceneObject? VerticalFog => LevelManager.Instance?.m_VerticalFog;

    /// <summary>
    /// Null when the level manager, its fog object or a renderer under it is missing; the colour
    /// and density setters then skip the material.
    /// </summary>
    private MeshRenderer? VerticalFogRenderer => VerticalFog?.GetComponentInChildren<MeshRenderer>(true);

    [DebugOption("Light Color", LightSettings)]
    public string LightColor
    {
        get => _lightColor;
        set
        {
            if (MainLight is { } light)
                light.Color = Parse(value);
            // The label, not the member name, is what listeners receive, so it has to stay equal
            // to the one in the attribute. Changed doesn't compare values: setting the same colour
            // again still logs and notifies.
            Changed(ref _lightColor, value, "Light Color");
        }
    }

    [DebugOption("Light Intensity", LightSettings, Step = 0.1)]
    public float LightIntensity
    {
        get => _lightIntensity;
        set
        {
            if (MainLight is { } light)
                light.Intensity = value;
            Changed(ref _lightIntensity, value, "Light Intensity");
        }
    }

    [DebugOption("Ambient Light Color", LightSettings)]
    public string AmbientLight
    {
        get => _ambientLight;
        set
        {
            Render.AmbientColor = Parse(value);
            Changed(ref _ambientLight, value, "Ambient Light Color");
        }
    }

    [DebugOption("Fog Active", FogSettings)]
    public bool FogActive
    {
        get => _fogActive;
        set
        {
            Render.FogEnabled = value;
            Changed(ref _fogActive, value, "Fog Active");
        }
    }

    [DebugOption("Fog Color", FogSettings)]
    public string FogColor
    {
        get => _fogColor;
        set
        {
            Render.FogColor = Parse(value);
            Changed(ref _fogColor, value, "Fog Color");
        }
    }

    [DebugOption("Fog Start", FogSettings, Step = 5)]
    public float FogStart
    {
        get => _fogStart;
        set
        {
            Render.FogStart = value;
            Changed(ref _fogStart, value, "Fog Start");
        }
    }

    [DebugOption("Fog End", FogSettings, Step = 5)]
    public float FogEnd
    {
        get => _fogEnd;
        set
        {
            Render.FogEnd = value;
            Changed(ref _fogEnd, value, "Fog End");
        }
    }

    [DebugOption("Vertical Fog Active", VerticalFogSettings)]
    public bool VeticalFogActive
    {
        get => _verticalFogActive;
        set
        {
            // Switches the whole fog object, not just its renderer.
            VerticalFog?.SetActive(value);
            Changed(ref _verticalFogActive, value, "Vertical Fog Active");
        }
    }

    [DebugOption("Vertical Fog Color", VerticalFogSettings)]
    public string VerticalFogColor
    {
        get => _verticalFogColor;
        set
        {
            // With no renderer the whole call is skipped, including Parse.
            VerticalFogRenderer?.Material.SetColor(VerticalFogColorProperty, Parse(value));
            Changed(ref _verticalFogColor, value, "Vertical Fog Color");
        }
    }

    /// <summary>
    /// The step is fine because densities are small: from the starting 0.05, one step up gives
    /// 0.055.
    /// </summary>
    [DebugOption("Vertical Fog Density", VerticalFogSettings, Step = 0.005)]
    public float VerticalFogDensity
    {
        get => _verticalFogDensity;
        set
        {
            VerticalFogRenderer?.Material.SetFloat(VerticalFogDensityProperty, value);
            Changed(ref _verticalFogDensity, value, "Vertical Fog Density");
        }
    }

    [DebugOption("Vertical Fog Position", VerticalFogSettings, Step = 0.1)]
    public float VerticalFogPosY
    {
        get => _verticalFogPosY;
        set
        {
            if (VerticalFog is { } fog)
            {
                // Only the height changes, and it is an absolute position, not an offset: fog at
                // (2, 0, 40) set to 1.5 moves to (2, 1.5, 40).
                var p = fog.Transform.Position;
                fog.Transform.Position = new Vector3(p.X, value, p.Z);
            }
            Changed(ref _verticalFogPosY, value, "Vertical Fog Position");
        }
    }

    [DebugOption("Skybox Color 1", SkyBoxSettings)]
    public string SkyBoxColor_1
    {
        get => _skyBoxColor1;
        set
        {
            // Without a sky material the sky is the render settings' own gradient.
            var sky = Render.SkyMaterial;
            // Only one of the two targets is written, so a colour set while there is no material
            // stays in the render settings and isn't carried over by this setter to a material
            // assigned later.
            if (sky != null)
                sky.SetColor("_TopColor", Parse(value));
            else
                Render.SkyTopColor = Parse(value);
            Changed(ref _skyBoxColor1, value, "Skybox Color 1");
        }
    }

    [DebugOption("Skybox Color 2", SkyBoxSettings)]
    public string SkyBoxColor_2
    {
        get => _skyBoxColor2;
        set
        {
            // Chooses its target as the first sky colour does, but writes the bottom end of the
            // gradient.
            var sky = Render.SkyMaterial;
            if (sky != null)
                sky.SetColor("_BottomColor", Parse(value));
            else
                Render.SkyBottomColor = Parse(value);
            Changed(ref _skyBoxColor2, value, "Skybox Color 2");
        }
    }

    [DebugOption("Skybox Intensity", SkyBoxSettings, Step = 0.05)]
    public float SkyBoxIntensity
    {
        get => _skyBoxIntensity;
        set
        {
            // Unlike the two colours, intensity has no counterpart in the render settings here:
            // without a sky material it is only stored.
            Render.SkyMaterial?.SetFloat("_Intensity", value);
            Changed(ref _skyBoxIntensity, value, "Skybox Intensity");
        }
    }

    [DebugOption("Skybox Saturation", SkyBoxSettings, Step = 0.05)]
    public float SkyBoxSaturation
    {
        get => _skyBoxSaturation;
        set
        {
            Render.SkyMaterial?.SetFloat("_Saturation", value);
            Changed(ref _skyBoxSaturation, value, "Skybox Saturation");
        }
    }
}
