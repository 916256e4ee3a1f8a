namespace Korrin;

/// <summary>
/// Where the ball died, a burst of sparks flies out and fades. The sparks' directions come from a fixed
/// spread, not the game's random source, so a seeded game plays the same with or without them.
/// </summary>
internal sealed class DeathBurst : Component
{
    public const int SparkCount = 18;
    public const float Seconds = 0.6f;

    private readonly SpriteRenderer[] _sparks = new SpriteRenderer[SparkCount];
    private readonly Vec2[] _velocity = new Vec2[SparkCount];
    private Vec3 _origin;
    private float _age = Seconds;

    /// <summary>True while the sparks fly.</summary>
    public bool IsBursting => _age < Seconds;

    public static DeathBurst Build()
    {
        var obj = new GameObject("DeathBurst");
        DeathBurst burst = obj.AddComponent<DeathBurst>();
        for (int i = 0; i < SparkCount; i++)
        {
            var spark = new GameObject("Spark " + i);
            spark.Transform.SetParent(obj.Transform, false);
            SpriteRenderer sprite = spark.AddComponent<SpriteRenderer>();
            sprite.shape = SpriteShape.Circle;
            sprite.sortingOrder = 12;
            sprite.Enabled = false;
            burst._sparks[i] = sprite;

            // Evenly round the circle, each a little off its place and at its own speed, the same every time.
            float angle = (i + (0.35f * MathF.Sin(i * 12.9898f))) * (MathF.PI * 2f / SparkCount);
            float speed = 3.2f + (2.4f * (0.5f + (0.5f * MathF.Sin(i * 78.233f))));
            burst._velocity[i] = new Vec2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
        }

        return burst;
    }

    protected override void OnEnable() => PlayerController.PlayerDied += Burst;

    protected override void OnDisable() => PlayerController.PlayerDied -= Burst;

    private void Burst()
    {
        if (Motion.Reduced || PlayerController.Instance is not { } ball)
        {
            return;
        }

        _origin = ball.Transform.position;
        _age = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        if (_age >= Seconds)
        {
            return;
        }

        _age += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        bool alive = _age < Seconds;
        float f = Mathf.Clamp01(_age / Seconds);

        // Fast at first and slowing, as sparks do.
        float travel = Seconds * Motion.EaseOut(f) / 2.2f;
        float size = 0.22f * (1f - (0.7f * f));
        for (int i = 0; i < SparkCount; i++)
        {
            SpriteRenderer spark = _sparks[i];
            spark.Enabled = alive;
            if (!alive)
            {
                continue;
            }

            Vec2 v = _velocity[i];
            spark.Transform.position = new Vec3(_origin.x + (v.x * travel), _origin.y + (v.y * travel), 0f);
            spark.size = new Vec2(size, size);
            spark.color = (i % 2 == 0 ? Palette.Ball : Palette.Line).WithAlpha(1f - (f * f));
        }
    }
}
