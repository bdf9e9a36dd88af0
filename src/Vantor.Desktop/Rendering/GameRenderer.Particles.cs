/*
 * Draws particles two ways: world particles as billboards inside DrawCamera's 3D mode, once for
 * each camera drawn, and UI particles as flat polygons that Run puts over the screen canvases.
 * Neither method changes the particles, and a call adds at most one to DrawCalls however many
 * there are.
 */
using System.Numerics;
using Raylib_cs;
using Vantor.Platform.Particles;
using static Raylib_cs.Raylib;
using static Vantor.Desktop.Rendering.RaylibConvert;

namespace Vantor.Desktop.Rendering;

internal sealed unsafe partial class GameRenderer
{
    /// <summary>
    /// Clamped before the cast, as a channel above 1 would not fit a byte; the cast truncates, so
    /// 0.5 gives 127.
    /// </summary>
    private static Raylib_cs.Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f), (byte)(Math.Clamp(c.W, 0f, 1f) * 255f));

    /// <summary>World particles as camera-facing quads in raylib's one batch, without writing depth.</summary>
    private void DrawWorldParticles(Camera3D view)
    {
        var particles = WorldParticles.Of(_world).Particles;
        if (particles.Length == 0)
            return;
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Draws what is already batched while depth writes are still on; the flush after the loop
        // likewise draws the quads before writes return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            DrawBillboard(view, white, ToRaylib(p.Position), p.Size, ToColor(p.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>UI particles over the screen canvases: small octagons, canvas units scaled to image pixels.</summary>
    private void DrawUIParticles()
    {
        var emitters = _world.Service<UIParticleEmitters>().Active;
        if (emitters.Count == 0)
            return;
        float s = _pointResolver.CanvasScale;
        bool any = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            var particles = emitters[e].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Canvas y runs up, image y down: at scale 2 a particle at y 100 lands at 960 -
                // 200 = 760.
                var at = new Vector2(p.Position.X * s, Height - p.Position.Y * s);
                DrawPoly(at, 8, p.Size * 0.5f * s, 0f, ToColor(p.Color));
                any = true;
            }
        }
        if (any)
            DrawCalls++;
    }
}
