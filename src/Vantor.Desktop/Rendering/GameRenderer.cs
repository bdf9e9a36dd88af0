/*
 * Run makes one frame: it collects the scene and the queue, lets each drawing camera clear and
 * draw into the offscreen Target, then adds the screen canvases and UI particles. The lists of
 * used and transparent items are rebuilt for each camera, while the batch table and the spares
 * last across frames so that their matrix arrays are reused. The frame counter stamps the use of
 * batches and generated meshes, and every 120th frame trims stale ones. Construction, Run and
 * Dispose call raylib, so they belong on the thread that owns the window's GL context.
 */
using System.Numerics;
using Raylib_cs;
using Vantor.Platform;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using static Raylib_cs.Raylib;
using static Vantor.Desktop.Rendering.RaylibConvert;
using Camera = Vantor.Platform.Rendering.Camera;
using PColor = Vantor.Platform.Rendering.Color;

namespace Vantor.Desktop.Rendering;

/// <summary>
/// Draws the world into the fixed-size game image: each camera by depth (sky, opaque meshes instanced per
/// mesh and colour, queued primitives, texts, world canvases, transparent meshes back to front, additive glows), then the
/// screen-space canvases on top.
/// </summary>
internal sealed unsafe partial class GameRenderer : IFrameSystem, IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly World _world;
    private readonly RenderScene _scene;
    private readonly RenderSettings _settings;
    private readonly RenderQueue _queue;
    private readonly UISystem _ui;
    private readonly MeshLibrary _meshes;
    private readonly FontSet _fonts;
    private readonly UiPainter _painter;
    private readonly UIPointResolver _pointResolver;
    private readonly MeshShader _meshShader;
    private readonly MeshShader _glossyShader;
    private readonly MeshShader _impostorShader;
    // Room for a busy scene's batches: a colour that animates (a hit flash) is a new batch each frame
    // it changes, and the tables grew with the first scenes that had many at once.
    private const int BatchRoom = 256;
    private readonly Dictionary<BatchKey, Batch> _batches = new(BatchRoom);
    /// <summary>
    /// Batches with instances for the current camera. BuildBatches zeroes their counts before
    /// clearing the list, and a batch joins when its count is 0, so it is listed once.
    /// </summary>
    private readonly List<Batch> _used = new(BatchRoom);
    private readonly List<Batch> _usedAdditive = new(BatchRoom / 4);
    /// <summary>
    /// Batches under no key: new keys take from here, TrimBatches returns stale ones, and a growing
    /// batch swaps its array for a roomier one.
    /// </summary>
    private readonly List<Batch> _spare = new(BatchRoom);
    private readonly List<BatchKey> _staleKeys = new(BatchRoom);
    /// <summary>
    /// Distance is squared, which sorts in the same order without a square root.
    /// </summary>
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new(BatchRoom / 2);
    private readonly Comparison<(float Distance, MeshRenderer Renderer)> _farFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    /// <summary>
    /// Reused for each transparent mesh, which goes through the instanced call with a single
    /// matrix.
    /// </summary>
    private readonly Matrix4x4[] _one = new Matrix4x4[1];
    private int _frame;

    public GameRenderer(World world)
    {
        _world = world;
        _scene = world.Service<RenderScene>();
        _settings = world.Service<RenderSettings>();
        _queue = world.Service<RenderQueue>();
        _ui = UISystem.Install(world);
        Target = LoadRenderTexture(Width, Height);
        SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        _meshes = new MeshLibrary();
        // Waits for the font thread if one was started, then uploads its atlases, so the GL
        // context must already exist.
        _fonts = new FontSet();
        _painter = new UiPainter(_fonts);
        _pointResolver = new UIPointResolver(world, new Vector2(Width, Height));
        world.SetService<Vantor.Platform.Particles.IUIPointResolver>(_pointResolver);
        _meshShader = new MeshShader(Shaders.InstancedVs, Shaders.Fs, "mesh");
        _glossyShader = new MeshShader(Shaders.InstancedVs, Shaders.GlossyFs, "glossy mesh");
        _impostorShader = new MeshShader(Shaders.ImpostorVs, Shaders.ImpostorFs, "sphere impostor");
        for (int i = 0; i < BatchRoom; i++)
            _spare.Add(new Batch());
    }

    /// <summary>The game image, 540 × 960.</summary>
    public RenderTexture2D Target { get; }

    /// <summary>Draw calls of the last frame (instanced batches count once).</summary>
    public int DrawCalls { get; private set; }

    public void Run()
    {
        _frame++;
        DrawCalls = 0;
        _scene.Collect(_world);
        _queue.CollectDrawables();
        BeginTextureMode(Target);
        ClearBackground(Raylib_cs.Color.Black);
        var cameras = _scene.Cameras;
        if (cameras.Count == 0)
            DrawSky();
        bool first = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var settings = cam.SceneObject.GetComponent<CameraRendering>();
            // The component decides when there is one; without it a camera draws unless tagged
            // UICamera.
            bool draws = settings?.DrawsScene ?? !cam.SceneObject.CompareTag("UICamera");
            if (!draws)
                continue;
            RenderHooks.BeforeCameraRender(_world, cam);
            // The after hook runs even when drawing throws, so the two hooks stay paired.
            try
            {
                Clear(settings, first);
                // -1 has all 32 bits set, so without settings no layer is culled.
                DrawCamera(cam, settings?.CullingMask ?? -1);
            }
            finally
            {
                RenderHooks.AfterCameraRender(_world, cam);
            }
            // Reached only by cameras that draw: if the first is skipped, the second still gets
            // the default sky.
            first = false;
        }
        var lists = _ui.Canvases;
        for (int i = 0; i < lists.Count; i++)
            if (lists[i].Canvas.IsScreenSpace)
                _painter.Draw(lists[i], lists[i].Canvas.ScaleFactor, Height, true);
        DrawUIParticles();
        EndTextureMode();
        // Emptied only after the loop, because each camera draws the same queued items.
        _queue.Clear();
        // TrimBatches wants more than 120 idle frames but looks every 120, so a batch goes after
        // 121 to 240: last used at 119 it goes at 240, last used at 120 it goes at 360.
        if (_frame % 120 == 0)
        {
            _meshes.Trim(_frame);
            _painter.Trim();
            TrimBatches();
        }
    }

    private void Clear(CameraRendering? settings, bool first)
    {
        // Without settings, later cameras draw over the image so far. SolidColor can only come
        // from settings, hence the non-null access below.
        var mode = settings?.ClearMode ?? (first ? CameraClearMode.Sky : CameraClearMode.Nothing);
        if (mode == CameraClearMode.Sky)
            DrawSky();
        else if (mode == CameraClearMode.SolidColor)
            ClearBackground(ToRaylib(settings!.BackgroundColor));
    }

    private void DrawSky() =>
        DrawRectangleGradientV(0, 0, Width, Height, ToRaylib(_settings.EffectiveSkyTop), ToRaylib(_settings.EffectiveSkyBottom));

    /// <summary>Saves the last game image as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = LoadImageFromTexture(Target.Texture);
        // OpenGL keeps a render texture's rows bottom up, while a PNG starts at the top.
        ImageFlipVertical(ref image);
        // UI blending leaves alpha below 1 in the target; a screenshot is opaque, as the window shows it.
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
            Directory.CreateDirectory(dir);
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        return ok;
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _meshShader.Dispose();
        _glossyShader.Dispose();
        _impostorShader.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
        // The buffer that Utf8 grows; still null if no world text was drawn, which Free accepts.
        System.Runtime.InteropServices.NativeMemory.Free(_utf8);
        _utf8 = null;
        UnloadRenderTexture(Target);
    }
}
