using System.Numerics;
using Raylib_cs;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using static Raylib_cs.Raylib;
using static Vantor.Desktop.Rendering.RaylibConvert;
using Camera = Vantor.Platform.Rendering.Camera;
using Material = Vantor.Platform.Rendering.Material;
using PColor = Vantor.Platform.Rendering.Color;

namespace Vantor.Desktop.Rendering;

internal sealed unsafe partial class GameRenderer
{
    private void DrawCamera(Camera cam, int cullingMask)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var view = new Camera3D(ToRaylib(pos), ToRaylib(pos + t.Forward), ToRaylib(t.Up),
            cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        SetUniforms(pos, t.Forward, t.Up);
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.NearClip), Math.Max(cam.NearClip + 0.1f, cam.FarClip));
        BeginMode3D(view);

        float near = Math.Max(0.01f, cam.NearClip);
        var volume = new ViewVolume(pos, t.Forward, t.Up, cam.Orthographic, cam.OrthographicSize, cam.FieldOfView,
            near, Math.Max(near + 0.1f, cam.FarClip), Width / (float)Height, Height);
        BuildBatches(pos, cullingMask, volume);
        for (int i = 0; i < _used.Count; i++)
            DrawBatch(_used[i]);
        DrawQueued(view);
        DrawWorldCanvases();
        DrawTransparent();
        // After the see-through meshes: a label on a glass panel must not cut the panel out around it.
        DrawWorldTexts(view, pos);
        DrawAdditive();
        DrawWorldParticles(view);

        EndMode3D();
    }

    private void SetUniforms(Vector3 cameraPos, Vector3 forward, Vector3 up)
    {
        var sun = _scene.Sun;
        var dir = sun != null ? sun.Transform.Forward : new Vector3(0.3f, -1f, 0.4f);
        var light = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        foreach (var shader in (ReadOnlySpan<MeshShader>)[_meshShader, _glossyShader, _impostorShader])
            shader.SetScene(ToRaylib(Vector3.Normalize(dir)), light, Rgb(_settings.AmbientColor), ToRaylib(cameraPos),
                _settings.FogEnabled, _settings.FogStart, _settings.FogEnd, Rgb(_settings.FogColor));
        var f = Vector3.Normalize(ToRaylib(forward));
        var right = Vector3.Normalize(Vector3.Cross(f, ToRaylib(up)));
        _impostorShader.SetCameraAxes(right, Vector3.Cross(right, f), -f);
    }

    private int MeshSlot(MeshRenderer r) =>
        r.Mesh != null ? _meshes.SlotOf(r.Mesh, r.MeshVersion, _frame) : _meshes.SlotOf(r.Primitive);

    // Under this radius on screen a sphere is drawn as a camera-facing quad shaded as a sphere: four
    // vertices instead of dozens, and a thousand balls are mostly vertices.
    private const float ImpostorPixels = 10f;

    // Squared lengths of a transform's three axes: its scale along each.
    private static Vector3 AxisScalesSquared(in Matrix4x4 m) => new(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared());

    // The capsule's round section (radius 0.5 across x and z) against its bounding radius on screen
    // (the farthest of its points, 1 along y, at the largest scale): how much of that the section covers.
    private static float CapsuleSectionShare(Vector3 scales) =>
        0.5f * MathF.Sqrt(MathF.Max(scales.X, scales.Z) / MathF.Max(scales.Y, MathF.Max(scales.X, scales.Z)));

    private static bool EvenlyScaled(Vector3 scales) =>
        MathF.Abs(scales.X - scales.Y) <= 0.02f * scales.X && MathF.Abs(scales.X - scales.Z) <= 0.02f * scales.X;

    private void BuildBatches(Vector3 cameraPos, int cullingMask, in ViewVolume volume)
    {
        for (int i = 0; i < _used.Count; i++)
            _used[i].Count = 0;
        for (int i = 0; i < _usedAdditive.Count; i++)
            _usedAdditive[i].Count = 0;
        _used.Clear();
        _usedAdditive.Clear();
        _transparent.Clear();
        var renderers = _scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((cullingMask & (1 << (r.SceneObject.Layer & 31))) == 0)
                continue;
            // The slot first: a generated mesh out of view is still in use and must stay uploaded.
            int slot = MeshSlot(r);
            if (slot < 0)
                continue;
            var world = r.Transform.LocalToWorld;
            var (center, radius) = _meshes.BoundsOf(slot);
            var scales = AxisScalesSquared(world);
            float scale = MathF.Sqrt(MathF.Max(scales.X, MathF.Max(scales.Y, scales.Z)));
            if (!volume.Sees(Vector3.Transform(center, world), radius * scale, out float pixels))
                continue;
            var mat = r.SharedMaterial;
            var color = r.EffectiveColor();
            bool additive = mat.Shader == ShaderKind.Additive;
            if (!additive && (mat.Shader == ShaderKind.Transparent || color.A < 0.999f && mat.Shader != ShaderKind.Unlit))
            {
                if (color.A > 0.001f)
                    _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, cameraPos), r));
                continue;
            }
            if (r.Mesh == null && r.Primitive == PrimitiveKind.Sphere)
                slot = pixels < ImpostorPixels && !additive && EvenlyScaled(scales) ? _meshes.ImpostorSlot : _meshes.SphereSlot(pixels);
            else if (r.Mesh == null && r.Primitive == PrimitiveKind.Capsule)
                slot = _meshes.CapsuleSlot(pixels * CapsuleSectionShare(scales));
            float percent = r.HasFloat(Material.Percent) ? r.EffectiveFloat(Material.Percent) : 2f;
            var key = new BatchKey(slot, mat.Shader, color, percent, mat.GetFloat(Material.Gloss) > 0f);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = Batch.TakeSmallest(_spare) ?? new Batch();
                batch.Key = key;
                batch.Count = 0;
                _batches[key] = batch;
            }
            if (batch.Count == 0)
                (additive ? _usedAdditive : _used).Add(batch);
            batch.LastUsedFrame = _frame;
            if (batch.Count == batch.Transforms.Length)
                batch.Grow(_spare);
            batch.Add(ToRaylibMatrix(world));
        }
    }

    private void DrawBatch(Batch b)
    {
        var k = b.Key;
        bool impostors = k.Mesh == _meshes.ImpostorSlot;
        float lit = k.Shader is ShaderKind.Unlit or ShaderKind.Additive ? 0f : k.Glossy ? 2f : 1f;
        var shader = impostors ? _impostorShader : lit > 1f ? _glossyShader : _meshShader;
        shader.SetSurface(lit, k.Percent, ToRaylib(k.Color));
        // The quads face the camera whichever way their corners wind.
        bool twoSided = impostors || _meshes.IsTwoSided(k.Mesh);
        if (twoSided)
            Rlgl.DisableBackfaceCulling();
        DrawMeshInstanced(_meshes[k.Mesh], shader.Material, b.Transforms, b.Count);
        if (twoSided)
            Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(_farFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].Renderer;
            int slot = MeshSlot(r);
            if (slot < 0)
                continue;
            var mat = r.SharedMaterial;
            _meshShader.SetSurface(mat.Shader == ShaderKind.Unlit ? 0f : 1f, r.HasFloat(Material.Percent) ? r.EffectiveFloat(Material.Percent) : 2f,
                ToRaylib(r.EffectiveColor()));
            _one[0] = ToRaylibMatrix(r.Transform.LocalToWorld);
            DrawMeshInstanced(_meshes[slot], _meshShader.Material, _one, 1);
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Glows add light: no sorting needed, and they neither hide nor are hidden by each other.
    private void DrawAdditive()
    {
        if (_usedAdditive.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Fog would add its colour to every glow; the glows are small and short-lived, so they go without.
        _meshShader.SetFog(false);
        BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < _usedAdditive.Count; i++)
            DrawBatch(_usedAdditive[i]);
        EndBlendMode();
        _meshShader.SetFog(_settings.FogEnabled);
        Rlgl.EnableDepthMask();
    }

    private void DrawQueued(Camera3D view)
    {
        var items = _queue.Items;
        if (items.Length == 0)
            return;
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var p = ref items[i];
            var at = ToRaylib(p.Position);
            var c = ToRaylib(p.Color);
            switch (p.Kind)
            {
                case WorldPrimitiveKind.Sphere: DrawSphereEx(at, p.Size * 0.5f, 6, 8, c); break;
                case WorldPrimitiveKind.Cube: DrawCubeV(at, new Vector3(p.Size), c); break;
                default: DrawBillboard(view, white, at, p.Size, c); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawWorldTexts(Camera3D view, Vector3 cameraPos)
    {
        var texts = _scene.Texts;
        if (texts.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < texts.Count; i++)
        {
            var w = texts[i];
            // The characters, not Text: a figure written in place is drawn without being made a string.
            var chars = w.Chars;
            if (chars.IsEmpty)
                continue;
            byte* utf8 = Utf8(chars);
            var t = w.Transform;
            Quaternion rot = t.Rotation;
            if (w.Billboard)
            {
                var cam = _scene.MainCamera;
                rot = cam != null ? cam.Transform.Rotation : Vantor.Platform.MathUtil.LookRotation(t.Position - cameraPos, Vector3.UnitY);
            }
            float fontPx = FontSet.BaseSize;
            var size = MeasureTextEx(_fonts.Get(w.Bold), (sbyte*)utf8, fontPx, FontSet.Spacing(fontPx));
            float k = w.Size / fontPx;
            float ax = w.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => size.X, _ => size.X / 2 };
            // Glyphs are laid out in pixels with y down: centre the line on the anchor, flip y, then place it.
            var m = Matrix4x4.CreateTranslation(-ax, -size.Y / 2, 0)
                    * Matrix4x4.CreateScale(k, -k, k)
                    * Matrix4x4.CreateFromQuaternion(rot)
                    * Matrix4x4.CreateTranslation(t.Position)
                    * Mirror;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
            // Immediate-mode vertices are moved by the pushed matrix as they are added: the texts share one
            // batch, drawn once at the end while culling is still off.
            DrawTextEx(_fonts.Get(w.Bold), (sbyte*)utf8, Vector2.Zero, fontPx, FontSet.Spacing(fontPx), ToRaylib(w.Color));
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // A world text as nul-terminated UTF-8 in one native buffer kept for the renderer's life.
    private byte* _utf8;
    private int _utf8Size;

    private byte* Utf8(ReadOnlySpan<char> chars)
    {
        int needed = System.Text.Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (needed > _utf8Size)
        {
            _utf8Size = Math.Max(needed, 256);
            _utf8 = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(_utf8, (nuint)_utf8Size);
        }
        int n = System.Text.Encoding.UTF8.GetBytes(chars, new Span<byte>(_utf8, _utf8Size - 1));
        _utf8[n] = 0;
        return _utf8;
    }

    private void DrawWorldCanvases()
    {
        var lists = _ui.Canvases;
        bool any = false;
        for (int i = 0; i < lists.Count; i++)
        {
            var canvas = lists[i].Canvas;
            if (canvas.IsScreenSpace)
                continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            // Canvas units (y up) drawn by the painter as x, -y: flip y back, then place like the object.
            var m = Matrix4x4.CreateScale(1f, -1f, 1f) * canvas.Transform.LocalToWorld * Mirror;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
            _painter.Draw(lists[i], 1f, 0f, false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        if (any)
            Rlgl.EnableBackfaceCulling();
    }

    private void TrimBatches()
    {
        _staleKeys.Clear();
        foreach (var kv in _batches)
            if (_frame - kv.Value.LastUsedFrame > 120)
                _staleKeys.Add(kv.Key);
        foreach (var k in _staleKeys)
        {
            _spare.Add(_batches[k]);
            _batches.Remove(k);
        }
    }
}
