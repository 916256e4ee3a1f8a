namespace Korrin;

/// <summary>
/// The marker's picture: its arms turn to a new direction in a short rotation, and a drop the game refused
/// springs it back home with a shake. Only the picture moves; the marker itself, its arms' pivots (which
/// the lines are aimed and shot from) and its grab circle are at once where the game put them.
/// </summary>
internal sealed class MarkerMotion : Component
{
    /// <summary>How far an arm's art sits from the marker's centre.</summary>
    public const float ArtReach = 0.42f;

    public const float TurnSeconds = 0.15f;
    public const float SpringSeconds = 0.45f;

    public Transform? picture;
    public Transform? pivotOne;
    public Transform? pivotTwo;
    public Transform? artOne;
    public Transform? artTwo;

    private readonly ArmTurn _one = new(-1f);
    private readonly ArmTurn _two = new(1f);
    private bool _placed;
    private Vec3 _springFrom;
    private float _springAge = SpringSeconds;

    /// <summary>True while an arm turns or the picture springs home.</summary>
    public bool IsMoving => _one.IsTurning || _two.IsTurning || _springAge < SpringSeconds;

    /// <summary>The angle arm one's art is drawn at now, in degrees.</summary>
    public float ShownAngleOne => _one.Shown;

    /// <summary>
    /// The marker was dropped where the game would not have it and has gone home: its picture starts where
    /// it was let go and springs back.
    /// </summary>
    public void SpringHomeFrom(Vec3 droppedAt)
    {
        if (Motion.Reduced)
        {
            return;
        }

        _springFrom = droppedAt - Transform.position;
        _springAge = 0f;
        PlacePicture();
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool still = Motion.Reduced || !_placed;
        _placed = true;
        _one.Follow(pivotOne!.localEulerAngles.z, dt, still);
        _two.Follow(pivotTwo!.localEulerAngles.z, dt, still);
        _one.Place(artOne!);
        _two.Place(artTwo!);

        if (_springAge < SpringSeconds)
        {
            // A grab in the middle of the spring takes the picture with the marker at once.
            bool carried = DragDirObject.Instance is { isDragging: true };
            _springAge = carried || Motion.Reduced ? SpringSeconds : _springAge + dt;
            PlacePicture();
        }
    }

    private void PlacePicture()
    {
        Vec3 at = Transform.position;
        if (_springAge >= SpringSeconds)
        {
            picture!.position = at;
            return;
        }

        // A damped spring overshoots home a little and swings back; the side-to-side shake says "not there".
        float t = _springAge;
        float pull = MathF.Exp(-11f * t) * MathF.Cos(16f * t);
        float shake = 0.14f * MathF.Sin(55f * t) * MathF.Exp(-7f * t);
        picture!.position = new Vec3(at.x + (_springFrom.x * pull) + shake, at.y + (_springFrom.y * pull), at.z);
    }

    /// <summary>One arm's drawn angle, easing from where it was drawn to where its pivot now points.</summary>
    private sealed class ArmTurn(float side)
    {
        private float _from;
        private float _to;
        private float _target;
        private float _age = TurnSeconds;

        public float Shown { get; private set; }

        public bool IsTurning => _age < TurnSeconds;

        public void Follow(float target, float dt, bool still)
        {
            if (still)
            {
                Shown = _to = _target = target;
                _age = TurnSeconds;
                return;
            }

            if (target != _target)
            {
                // The short way round: 270 degrees forward is 90 back.
                _target = target;
                _from = Shown;
                _to = Shown + ((((target - Shown) % 360f) + 540f) % 360f) - 180f;
                _age = 0f;
            }
            else if (_age >= TurnSeconds)
            {
                return;
            }

            _age = MathF.Min(TurnSeconds, _age + dt);
            Shown = _age >= TurnSeconds ? target : _from + ((_to - _from) * Motion.EaseOut(_age / TurnSeconds));
        }

        public void Place(Transform art)
        {
            float radians = Shown * MathF.PI / 180f;
            art.localPosition = new Vec3(side * ArtReach * MathF.Cos(radians), side * ArtReach * MathF.Sin(radians), 0f);
            art.localEulerAngles = new Vec3(0f, 0f, Shown);
        }
    }
}
