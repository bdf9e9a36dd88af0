namespace Vantor.Platform.Scenes;

/// <summary>
/// Builds a scene's objects. Each yielded value is the progress reached (0 to 1); the loader runs one
/// step per frame, so a large scene builds over several frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
