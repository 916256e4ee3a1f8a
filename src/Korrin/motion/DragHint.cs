namespace Korrin;

/// <summary>
/// A new player's first game: a hand presses the marker at home and drags it onto the field, again and
/// again, until the player's first drop shoots the lines. That drop is remembered in the settings, so the hand
/// never comes back. With reduced motion the hand rests on the marker instead of moving.
/// </summary>
internal sealed class DragHint : Component
{
    /// <summary>One showing of the drag: press, carry, let go, rest.</summary>
    public const float LoopSeconds = 2.2f;

    private const float PressEnd = 0.35f;
    private const float CarryEnd = 1.35f;
    private const float LiftEnd = 1.7f;

    /// <summary>The hand's size against the marker's: big enough to read as a hand at a glance.</summary>
    private const float HandScale = 1.6f;

    public DragDirObject? marker;
    public DrawLines? shooter;

    /// <summary>The hand's picture; its origin is the fingertip.</summary>
    public Transform? hand;
    public SpriteRenderer[] handParts = [];
    public SpriteRenderer? touch;

    private float _age;
    private bool _showing;

    /// <summary>Whether the hand was drawn in the last frame.</summary>
    public bool Showing => _showing;

    /// <summary>True once the player has made a drop that shot the lines, in this run or an earlier one.</summary>
    public static bool Seen => StoredSettings.ReadSwitch(StoredSettings.DragHintSeenKey, 0) == 1;

    /// <summary>The first drop that shoots the lines ends the hint for good; later drops cost nothing.</summary>
    public static void NoteDrop()
    {
        if (!Seen)
        {
            Settings.Store.SetInt(StoredSettings.DragHintSeenKey, 1);
            Settings.Store.Save();
        }
    }

    public static DragHint Build(DragDirObject marker)
    {
        var obj = new GameObject("DragHint");
        DragHint hint = obj.AddComponent<DragHint>();
        hint.marker = marker;
        hint.shooter = marker.GetComponent<DrawLines>();

        var hand = new GameObject("Hand");
        hand.Transform.SetParent(obj.Transform, false);
        hint.hand = hand.Transform;

        // A pointing hand from rounded shapes: the finger up from the fingertip, the palm below it, a thumb beside.
        hint.touch = Part(hand, "Touch", SpriteShape.Circle, new Vec2(0f, 0f), new Vec2(0.5f, 0.5f), Palette.Hand.WithAlpha(0.35f), 12);
        hint.handParts =
        [
            Part(hand, "Finger", SpriteShape.RoundedRect, new Vec2(0f, -0.3f), new Vec2(0.22f, 0.62f), Palette.Hand, 13),
            Part(hand, "Palm", SpriteShape.RoundedRect, new Vec2(0.14f, -0.78f), new Vec2(0.58f, 0.56f), Palette.Hand, 13),
            Part(hand, "Thumb", SpriteShape.RoundedRect, new Vec2(-0.2f, -0.72f), new Vec2(0.18f, 0.36f), Palette.Hand, 13),
        ];
        hand.SetActive(false);
        return hint;

        static SpriteRenderer Part(GameObject hand, string name, SpriteShape shape, Vec2 at, Vec2 size, ColorRGBA color, int order)
        {
            var part = new GameObject("Hand" + name);
            part.Transform.SetParent(hand.Transform, false);
            part.Transform.localPosition = new Vec3(at.x, at.y, 0f);
            SpriteRenderer sprite = part.AddComponent<SpriteRenderer>();
            sprite.shape = shape;
            sprite.size = size;
            sprite.roundness = 0.5f;
            sprite.color = color;
            sprite.outlineWidth = shape == SpriteShape.Circle ? 0f : 0.03f;
            sprite.outlineColor = Palette.HandEdge;
            sprite.sortingOrder = order;
            return sprite;
        }
    }

    protected override void LateUpdate()
    {
        bool wanted = GameManager.Instance is { GameState: GameState.Playing }
            && marker!.IsActiveAndEnabled
            && marker.Transform.Parent is not null
            && shooter!.canEnterToDirItem
            && !BoundaryControl.Instance!.IsScalingBoundary
            && !Seen;
        if (wanted != _showing)
        {
            _showing = wanted;
            _age = 0f;
            hand!.GameObject.SetActive(wanted);
        }

        if (!wanted)
        {
            return;
        }

        _age = (_age + Time.deltaTime) % LoopSeconds;
        Vec3 home = marker!.Transform.position;
        Vec3 onField = FieldPoint(home);
        if (Motion.Reduced)
        {
            Show(home, 1f, 0.9f, 0f);
            return;
        }

        float t = _age;
        if (t < PressEnd)
        {
            float f = t / PressEnd;
            Show(home, Mathf.Clamp01(f * 2f), 1f - (0.1f * f), f);
        }
        else if (t < CarryEnd)
        {
            float f = EaseInOut((t - PressEnd) / (CarryEnd - PressEnd));
            Show(Vec3.Lerp(home, onField, f), 1f, 0.9f, 1f);
        }
        else if (t < LiftEnd)
        {
            float f = (t - CarryEnd) / (LiftEnd - CarryEnd);
            Show(onField, 1f - f, 0.9f + (0.1f * f), 1f - f);
        }
        else
        {
            Show(onField, 0f, 1f, 0f);
        }
    }

    /// <summary>A point well inside the field, straight up from the marker's home toward the field's middle.</summary>
    private static Vec3 FieldPoint(Vec3 home)
    {
        BoundsBox box = PolygonMesh.Instance!.GetBounds();
        Vec3 c = box.center;
        return new Vec3(c.x, c.y - (box.size.y * 0.2f), 0f);
    }

    private void Show(Vec3 fingertip, float alpha, float scale, float press)
    {
        hand!.position = new Vec3(fingertip.x, fingertip.y, 0f);
        hand.localScale = new Vec3(scale * HandScale, scale * HandScale, 1f);
        for (int i = 0; i < handParts.Length; i++)
        {
            handParts[i].color = Palette.Hand.WithAlpha(Palette.Hand.a * alpha);
            handParts[i].outlineColor = Palette.HandEdge.WithAlpha(alpha);
        }

        touch!.color = Palette.Hand.WithAlpha(0.35f * press * alpha);
    }

    private static float EaseInOut(float t)
    {
        float c = Mathf.Clamp01(t);
        return c * c * (3f - (2f * c));
    }
}
