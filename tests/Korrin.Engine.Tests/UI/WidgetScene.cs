using System.Globalization;

namespace Korrin.Engine.Tests.UI;

/// <summary>
/// A headless world with one portrait canvas (reference 1080 x 1920) over a window, and helpers to add
/// widgets and to drive the pointer as a host does. On the default 540 x 960 window one reference unit is
/// half a pixel. Screen positions are pixels from the bottom left, y up.
/// </summary>
internal sealed class WidgetScene
{
    public WidgetScene(int width = 540, int height = 960, float match = 0f)
    {
        Host = new HeadlessHost(1, new HostOptions { Width = width, Height = height });
        var canvasObject = new GameObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.matchWidthOrHeight = match;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UISystem UI => Host.World.UI;

    public InputState Input => Host.World.Input;

    public List<string> Clicks { get; } = [];

    public RectTransform Widget(string name, string layout, Transform? parent = null) =>
        LayoutWords.Apply(RectTransform.Create(name, parent ?? Canvas.Transform), layout);

    public Image Panel(string name, string layout, ColorRGBA color, Transform? parent = null)
    {
        Image image = Widget(name, layout, parent).GameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A button with an image of its own that writes its name to <see cref="Clicks"/> when clicked.</summary>
    public Button Button(string name, string layout, Transform? parent = null)
    {
        Image image = Panel(name, layout, new ColorRGBA(0.2f, 0.4f, 0.8f), parent);
        Button button = image.GameObject.AddComponent<Button>();
        button.onClick.Add(() => Clicks.Add(name));
        return button;
    }

    /// <summary>The screen centre of a widget as laid out last.</summary>
    public static Vec2 CentreOf(Component widget)
    {
        RectF r = widget.GetComponent<RectTransform>()!.ScreenRect;
        return new Vec2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
    }

    public void Frames(int n) => Host.Frames(n);

    /// <summary>
    /// Runs a comma-separated script of "press X", "move X", "release X" and "frame", where X is a widget's
    /// name (its centre), "x;y" in pixels, or a name with an offset such as "play+300;0"; then frames
    /// until every queued edge has been seen.
    /// </summary>
    public void Play(string script)
    {
        bool down = Input.PointerDown;
        foreach (string step in script.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = step.Split(' ', 2);
            if (parts[0] == "frame")
            {
                Host.Frame();
                continue;
            }

            Vec2 at = Where(parts[1]);
            down = parts[0] switch
            {
                "press" => true,
                "release" => false,
                _ => down,
            };
            Input.SetPointer(at, down);
        }

        Frames(4);
    }

    public Vec2 Where(string place)
    {
        int plus = place.IndexOf('+', StringComparison.Ordinal);
        string name = plus >= 0 ? place[..plus] : place;
        Vec2 offset = plus >= 0 ? Point(place[(plus + 1)..]) : Vec2.zero;
        if (name.Length > 0 && char.IsLetter(name[0]))
        {
            GameObject obj = Host.World.Find(name) ?? throw new ArgumentException("No widget " + name);
            if (!obj.GetComponent<RectTransform>()!.IsShown)
            {
                UI.Layout();
            }

            return CentreOf(obj.GetComponent<RectTransform>()!) + offset;
        }

        return Point(name) + offset;
    }

    private static Vec2 Point(string xy)
    {
        string[] p = xy.Split(';');
        return new Vec2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
