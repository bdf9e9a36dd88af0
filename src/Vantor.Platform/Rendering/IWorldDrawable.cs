namespace Vantor.Platform.Rendering;

/// <summary>Something that adds primitives to the render queue each frame (particle bursts).</summary>
public interface IWorldDrawable
{
    void Draw(RenderQueue queue);
}
