namespace Korrin;

/// <summary>
/// A counter on screen that ticks up to a number the player has just earned. A rise shows from the first
/// frame and reaches the number in <see cref="Seconds"/>; a fall, a value loaded with no earning, and every
/// change with reduced motion show at once.
/// </summary>
internal sealed class CountUp
{
    public const float Seconds = 0.4f;

    private bool _started;
    private bool _earned;
    private int _target;
    private float _shown;
    private float _rate;

    /// <summary>True while the count is still on its way up.</summary>
    public bool IsTicking => _shown < _target;

    /// <summary>The next rise is an earning (a point, coins), which ticks up; other rises jump.</summary>
    public void Earned() => _earned = true;

    /// <summary>The number to show this frame for the true value <paramref name="actual"/>.</summary>
    public int Show(int actual, float dt)
    {
        if (!_started)
        {
            _started = true;
            _target = actual;
            _shown = actual;
        }
        else if (actual != _target)
        {
            bool tick = actual > _target && _earned && !Motion.Reduced;
            _target = actual;
            if (tick)
            {
                _shown = MathF.Min(_shown, actual);
                _rate = (actual - _shown) / Seconds;
            }
            else
            {
                _shown = actual;
            }
        }

        _earned = false;
        if (_shown < _target)
        {
            _shown = MathF.Min(_target, _shown + (_rate * dt));
        }

        // Up to the next whole number, so the first frame of a rise already shows it; never past the value.
        return _shown >= _target ? _target : Math.Min(_target, (int)MathF.Ceiling(_shown));
    }
}
