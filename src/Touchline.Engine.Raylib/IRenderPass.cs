namespace Touchline.Engine.RaylibBackend;

/// <summary>One stage of drawing a frame (the world, the UI); passes run in order inside the frame.</summary>
public interface IRenderPass : IDisposable
{
    void Draw(EngineRuntime runtime, int screenWidth, int screenHeight);
}
