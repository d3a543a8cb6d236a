namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// One stage of drawing a frame (the world, the UI); passes run in order inside the frame, and the first one
/// clears the screen (once: on the software renderer a second full clear costs about half a millisecond).
/// </summary>
public interface IRenderPass : IDisposable
{
    void Draw(EngineRuntime runtime, int screenWidth, int screenHeight);
}
