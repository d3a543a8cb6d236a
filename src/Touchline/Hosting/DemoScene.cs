using System.Numerics;
using Touchline.Engine;

namespace Touchline.Hosting;

/// <summary>A small scene that exercises the engine loop until the game's own scenes are wired in.</summary>
internal static class DemoScene
{
    public static void Register(EngineRuntime rt) => rt.Scenes.Register(0, "Demo", Build);

    private static void Build()
    {
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject($"Spinner{i}");
            go.transform.position = new Vector3(i - 3.5f, 0, 10 + i);
            go.AddComponent<Spinner>().speed = 30 + 10 * i;
        }
    }

    private sealed class Spinner : Behaviour
    {
        public float speed;
        protected override void Update() => transform.Rotate(new Vector3(0, speed * Time.deltaTime, 0));
    }
}
