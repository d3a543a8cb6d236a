namespace Kelvora.HarborKit.Core;

/// <summary>A service with a start-up step, run once by the container before its first frame.</summary>
public interface IStartup
{
    void Startup();
}
