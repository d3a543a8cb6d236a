using System.Numerics;
using Touchline.Engine;

namespace Touchline.Hosting;

/// <summary>A small scene that exercises the engine loop and both render passes until the game's scenes are wired in.</summary>
public static class DemoScene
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

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.rectTransform.Stretch();

        var title = UIObject.Create("Title", canvas.transform);
        title.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(0, 160));
        var text = title.gameObject.AddComponent<Text>();
        text.text = "Touchline";
        text.fontSize = 120;
        text.bold = true;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;

        var barBack = UIObject.Create("BarBack", canvas.transform);
        barBack.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(800, 60));
        var back = barBack.gameObject.AddComponent<Image>();
        back.color = new Color(0, 0, 0, 0.4f);
        back.sprite = Sprite.Rectangle("bar", 30);
        var bar = UIObject.Create("Bar", barBack);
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
        var labelText = label.gameObject.AddComponent<Text>();
        labelText.text = "PLAY";
        labelText.fontSize = 80;
        labelText.bold = true;
        labelText.color = Color.white;
        labelText.alignment = TextAnchor.MiddleCenter;
    }

    private sealed class Spinner : Behaviour
    {
        public float speed;
        protected override void Update() => transform.Rotate(new Vector3(0, speed * Time.deltaTime, 0));
    }
}
