/*
 * Plays a game, adds a second object with the same component through reflection, and checks which
 * of the two survives and when. Components pairs a type with one of three rule texts, and the test
 * turns that text into its expectations. Afterwards the survivor is destroyed and a new object
 * must be able to take its place.
 */
using System.Reflection;

namespace Korrin.Tests.Flow;

/// <summary>A second copy of each single-instance component, made in a running game, and which of the two stays.</summary>
public sealed class SingleInstanceTests
{
    public static TheoryData<Type, string> Components => new()
    {
        { typeof(BoundaryControl), "copy goes at once" },
        { typeof(DecideDirection), "copy goes at once" },
        { typeof(DragDirObject), "copy goes at once" },
        { typeof(DrawLines), "copy goes at once" },
        { typeof(PlayerController), "copy goes at once" },
        { typeof(PolygonMesh), "copy goes at once" },
        { typeof(HoldGameFieldBG), "copy goes at once" },
        { typeof(CameraController), "copy goes at once" },
        { typeof(SoundManager), "copy goes at once" },
        { typeof(ScoreManager), "copy goes at once" },
        { typeof(AppInfo), "copy goes at once" },
        { typeof(ShowPasedMesh), "copy goes at the end of the frame" },
        { typeof(ItemColorManager), "copy goes at the end of the frame" },
        { typeof(AdDisplayer), "copy goes at the end of the frame" },
        { typeof(GameManager), "old one goes at once" },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void A_second_instance_leaves_one_and_a_destroyed_instance_counts_as_absent(Type type, string rule)
    {
        var game = new GameHarness().Play();
        Component first = Instance(type)!;

        Component copy = Build(game, "copy", type);

        // Under the GameManager rule the copy becomes Instance and the first object goes. Under
        // the other two rules the first stays, and only the moment the copy goes differs.
        bool newestWins = rule == "old one goes at once";
        Assert.Same(newestWins ? copy : first, Instance(type));
        Assert.Equal(newestWins, first.GameObject.IsDestroyed);
        Assert.Equal(rule == "copy goes at once", copy.GameObject.IsDestroyed);
        game.Frame();
        // One frame later both kinds of losing copy are gone, so the copy is alive exactly when
        // the newest wins.
        Assert.NotEqual(newestWins, copy.GameObject.IsDestroyed);

        Component kept = Instance(type)!;
        GameObject.DestroyImmediate(kept.GameObject);
        // The survivor was destroyed just before, so this object must be accepted as Instance and
        // not removed as a copy.
        Component next = Build(game, "next", type);
        Assert.Same(next, Instance(type));
        Assert.False(next.GameObject.IsDestroyed);
    }

    private static Component? Instance(Type type) =>
        (Component?)type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    /// <summary>Makes an object with the component in a build, set up like the live one, as a scene load would.</summary>
    private static Component Build(GameHarness game, string name, Type type)
    {
        Component made = null!;
        // Read before the build, because the new component can take over Instance while it is
        // being set up.
        Component? live = Instance(type);
        game.World.Build(() =>
        {
            var obj = new GameObject(name);
            made = (Component)typeof(GameObject).GetMethod(nameof(GameObject.AddComponent))!.MakeGenericMethod(type).Invoke(obj, null)!;

            // A copy that keeps running must find the references the scene gives it, or its first frame fails.
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // When Instance gave null there is nothing to copy, and the fields stay as
                // AddComponent left them.
                if (live is not null)
                {
                    field.SetValue(made, field.GetValue(live));
                }
            }

            return obj;
        });
        return made;
    }
}
