using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>What the cutting tests do to the real game before a cut: a screen of known size, a chosen field, a placed marker.</summary>
internal static class CuttingGame
{
    /// <summary>A square field of side 10 around the origin, clockwise from its top-left corner.</summary>
    public static readonly Vec2[] Square = RingText.Points([-5, 5, 5, 5, 5, -5, -5, -5]);

    /// <summary>The square with a notch cut out of its top left: (-5, 1) to (-1, 5).</summary>
    public static readonly Vec2[] TopLeftNotch = RingText.Points([-5, 1, -1, 1, -1, 5, 5, 5, 5, -5, -5, -5]);

    /// <summary>A U open at the top: the notch runs from (-1, 0) to (1, 5).</summary>
    public static readonly Vec2[] UField = RingText.Points([-5, 5, -1, 5, -1, 0, 1, 0, 1, 5, 5, 5, 5, -5, -5, -5]);

    /// <summary>
    /// 600 x 1000 pixels at 50 pixels per unit with the camera on the origin: the screen's world corners are
    /// (-6, -10) and (6, 10), and pointer positions on whole or half units map to world points exactly.
    /// </summary>
    public static GameHarness UseScreen12By20(this GameHarness game)
    {
        game.Host.Graphics.ScreenWidth = 600;
        game.Host.Graphics.ScreenHeight = 1000;
        game.Camera.viewWidth = 12f;
        game.Camera.viewHeight = 20f;
        return game;
    }

    /// <summary>Makes the ring the field through the outline, as a cut does; the field never zooms afterwards.</summary>
    public static GameHarness UseField(this GameHarness game, IReadOnlyList<Vec2> ring)
    {
        game.Field.sizeMin = 0f;
        var copy = new Vec2[ring.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = ring[i];
        }

        game.Outline.UpdatePolygonBoundary(copy);
        return game;
    }

    /// <summary>Lifts the marker off its home and puts it at a world point, as a drag leaves it.</summary>
    public static void PlaceMarker(this GameHarness game, Vec2 at)
    {
        Transform marker = game.Marker.Transform;
        marker.SetParent(null, true);
        marker.position = new Vec3(at.x, at.y, 0f);
    }

    public static bool MarkerIsHome(this GameHarness game) =>
        game.Marker.Transform.Parent == game.Marker.parent && game.Marker.Transform.localPosition == Vec3.zero;

    public static Vec2[] Ring(this GameHarness game) => game.Field.verticesList.ToArray();

    /// <summary>The ring rotated so that it starts at corner <paramref name="first"/>.</summary>
    public static Vec2[] StartingAt(this IReadOnlyList<Vec2> ring, int first)
    {
        var rotated = new Vec2[ring.Count];
        for (int i = 0; i < rotated.Length; i++)
        {
            rotated[i] = ring[(first + i) % ring.Count];
        }

        return rotated;
    }

    /// <summary>How often a sound of the game was started on the output since the host began.</summary>
    public static int Starts(this GameHarness game, SoundManager.Sound sound)
    {
        int count = 0;
        foreach (AudioEvent e in game.Host.Audio.Events)
        {
            if (e.Kind == AudioEventKind.Started && e.Clip == sound.clip)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The field after a shot is the piece of the field before it on the ball's side of the cut, less its slivers,
    /// and the cut only took field away. Removing slivers moves the outline by less than the field's tolerance,
    /// so the area may differ from the piece's by that much along the piece's outline.
    /// </summary>
    public static void AssertBallSidePiece(Vec2[] before, ShotRecord shot, Vec2[] after, string context)
    {
        Assert.Equal(RingText.Show(before), RingText.Show(shot.Before));
        List<Vec2> piece = FieldSplitGeometry.PieceOnBallSide(before, shot.One, shot.Marker, shot.Two, shot.Ball);
        double perimeter = 0;
        for (int i = 0; i < piece.Count; i++)
        {
            perimeter += Vec2.Distance(piece[i], piece[(i + 1) % piece.Count]);
        }

        double expected = Math.Abs(PolygonGeometry.SignedArea(piece));
        double actual = Math.Abs(PolygonGeometry.SignedArea(after));
        Assert.True(Math.Abs(actual - expected) <= FieldSlivers.Tolerance * perimeter, $"{context}: area {actual}, the ball's piece {expected}: {RingText.Show(after)}");
        string? lost = FieldInvariants.CheckCut(before, after);
        Assert.True(lost is null, $"{context}: {lost}: {RingText.Show(after)}");
    }

    public static LineRenderer LineOne(this GameHarness game) => game.Shooter.lineOne!.GetComponent<LineRenderer>()!;

    public static LineRenderer LineTwo(this GameHarness game) => game.Shooter.lineTwo!.GetComponent<LineRenderer>()!;

    public static EdgeCollider2D LineOneCollider(this GameHarness game) => game.Shooter.lineOne!.GetComponent<EdgeCollider2D>()!;

    public static EdgeCollider2D LineTwoCollider(this GameHarness game) => game.Shooter.lineTwo!.GetComponent<EdgeCollider2D>()!;

    /// <summary>The outline collider's points, which the ball bounces off.</summary>
    public static Vec2[] OutlinePoints(this GameHarness game) => game.Outline.GetComponent<EdgeCollider2D>()!.points;
}
