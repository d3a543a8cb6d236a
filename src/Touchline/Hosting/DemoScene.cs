/*
 * Builds a striped field with spinning shapes, a line, particles and a small canvas entirely in
 * code. Registration hands the engine a delegate for index 0 that has captured the number of extra
 * shapes, and the objects are made when that delegate runs. No references are kept after that: the
 * two behaviours attached during the build carry the motion from frame to frame, one turning its
 * own object, the other writing the world bend on the current runtime's shared rendering state.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Hosting;

/// <summary>A small scene that exercises the engine loop and both render passes until the game's scenes are wired in.</summary>
public static class DemoScene
{
    /// <summary>Registers the scene as scene 0, with <paramref name="extraRenderers"/> more shapes (the frame-time benchmark's load).</summary>
    public static void Register(EngineRuntime rt, int extraRenderers = 0) => rt.Scenes.Register(0, "Demo", () => Build(extraRenderers));

    private static void Build(int extraRenderers)
    {
        var camObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = Color.FromRgb(0x8FD3FF);
        camObject.transform.position = new Vector3(0, 7, -12);
        camObject.transform.eulerAngles = new Vector3(18, 0, 0);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        // Fog and ambient light are static settings, so they apply beyond the objects built here.
        // The fog colour equals the camera's background, which lets distant ground fade into the
        // sky; change the two together.
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60;
        RenderSettings.fogEndDistance = 220;
        RenderSettings.fogColor = Color.FromRgb(0x8FD3FF);
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.5f);

        var grass = Primitives.Create(PrimitiveType.Plane, "Grass", null, Color.FromRgb(0x3E9B46));
        grass.transform.localScale = new Vector3(30, 1, 30);
        grass.transform.position = new Vector3(0, -0.05f, 120);
        grass.GetComponent<MeshRenderer>()!.rowsAlongZ = 80;
        // Stripes are 20 deep and 20 apart, so they meet end to end, with centres from z = 0 to
        // 220, where the fog becomes full. Their tops lie at y = 0.05, clear of the grass at
        // -0.05.
        for (int i = 0; i < 12; i++)
        {
            var stripe = Primitives.Create(PrimitiveType.Cube, "Stripe" + i, null, i % 2 == 0 ? Color.FromRgb(0x4CAF50) : Color.FromRgb(0x43A047));
            stripe.transform.localScale = new Vector3(12, 0.1f, 20);
            stripe.transform.position = new Vector3(0, 0, i * 20);
            stripe.GetComponent<MeshRenderer>()!.rowsAlongZ = 12;
        }
        // Shape and side alternate with i % 2 while the colour follows i % 3, so a combination
        // returns after six: number 6 is a red cube on the left, like number 0. Speeds run from 30
        // to 100.
        for (int i = 0; i < 8; i++)
        {
            var go = Primitives.Create(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Sphere, $"Spinner{i}", null, Color.FromRgb(i % 3 == 0 ? 0xE53935 : i % 3 == 1 ? 0x1E88E5 : 0xFFFFFF));
            go.transform.position = new Vector3(i % 2 == 0 ? -3 : 3, 1, 8 + i * 12);
            go.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
            go.AddComponent<Spinner>().speed = 30 + 10 * i;
        }
        for (int i = 0; i < extraRenderers; i++)
        {
            // The cast needs primitive types numbered 0 to 3. The colour offset stays within the
            // blue byte: 0xAE + 63 is 237, so it never carries into green.
            var go = Primitives.Create((PrimitiveType)(i % 4), "Extra" + i, null, Color.FromRgb(0x90A4AE + i % 64));
            // Rows of 20, with x from -10 to 9; the integer division comes first, so i = 45 lands
            // at x = -5, z = 10 + 2 * 4 = 18.
            go.transform.position = new Vector3((i % 20) - 10, 0.5f, 10 + i / 20 * 4);
            go.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        }
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        // The count is set before the points, since SetPosition fills slots that must already
        // exist.
        line.positionCount = 20;
        for (int i = 0; i < 20; i++) line.SetPosition(i, new Vector3(MathF.Sin(i * 0.4f) * 2f, 0.3f + i * 0.15f, 4 + i * 0.8f));
        line.startWidth = 0.25f; line.endWidth = 0.1f;
        line.startColor = Color.white; line.endColor = Color.FromRgb(0xFFD54F);
        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(0, 1, 20);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.loop = true; ps.rateOverTime = 60; ps.startColor = Color.FromRgb(0xFFD54F); ps.startSize = 0.3f; ps.gravityModifier = 0.5f;
        new GameObject("Bend").AddComponent<BendSwing>();

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.rectTransform.Stretch();

        var title = UIObject.Create("Title", canvas.transform);
        // Anchored to both top corners, so the zero width means the full canvas width at any size.
        title.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(0, 160));
        WhiteCaption(title, "Touchline", 120);

        var barBack = UIObject.Create("BarBack", canvas.transform);
        barBack.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(800, 60));
        var back = barBack.gameObject.AddComponent<Image>();
        back.color = new Color(0, 0, 0, 0.4f);
        back.sprite = Sprite.Rectangle("bar", 30);
        var bar = UIObject.Create("Bar", barBack);
        // Stretched over its parent, so the fill takes the bar's size from there: at 0.65 it
        // covers 520 of the 800 units.
        bar.Stretch();
        var fill = bar.gameObject.AddComponent<Image>();
        fill.sprite = Sprite.Rectangle("bar", 30);
        fill.color = Color.FromRgb(0xFFC83D);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0.65f;

        var button = UIObject.Create("Play", canvas.transform);
        button.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(520, 180));
        var face = button.gameObject.AddComponent<Image>();
        face.sprite = Sprite.Rectangle("button", 90);
        face.color = Color.FromRgb(0xFF7A1A);
        button.gameObject.AddComponent<Button>();
        var label = UIObject.Create("Label", button);
        label.Stretch();
        WhiteCaption(label, "PLAY", 80);
    }

    /// <summary>A bold white centred text on <paramref name="rt"/>.</summary>
    private static void WhiteCaption(RectTransform rt, string caption, int fontSize)
    {
        var text = rt.gameObject.AddComponent<Text>();
        text.text = caption;
        text.fontSize = fontSize;
        text.bold = true;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>Swings the world bend so the curve is visible.</summary>
    private sealed class BendSwing : Behaviour
    {
        protected override void Update()
        {
            var w = EngineRuntime.Current.Rendering;
            // Sideways bend swings between -20 and 20 in about 7.9 s, vertical bend between -3 and
            // -1 in about 12.6 s. Both are overwritten on every update, so a value set elsewhere
            // does not last while this object is active.
            w.bendHorizontal = MathF.Sin(Time.time * 0.8f) * 20f;
            w.bendVertical = -2f + MathF.Sin(Time.time * 0.5f) * 1f;
        }
    }

    private sealed class Spinner : Behaviour
    {
        public float speed;
        /// <summary>
        /// Scaling by the frame's duration makes speed degrees per second, whatever the frame rate.
        /// </summary>
        protected override void Update() => transform.Rotate(new Vector3(0, speed * Time.deltaTime, 0));
    }
}
