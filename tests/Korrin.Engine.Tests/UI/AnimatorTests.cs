
namespace Korrin.Engine.Tests.UI;

/// <summary>
/// Animator timelines on the manual clock at 60 frames a second. "Frame F" is the frame in whose Update
/// the state is played or the trigger set; values are read as that frame and later ones drew them.
/// </summary>
public sealed partial class AnimatorTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_score_pop_scales_the_text_up_and_back_and_its_drawing_follows_in_the_same_frames()
    {
        // frame F: t = 0, scale 1; F + 9: t = 0.15, the peak 1.3; F + 18: t = 0.3, back to 1; held after.
        var scene = new WidgetScene();
        Text score = scene.Widget("score", "size 400 200").GameObject.AddComponent<Text>();
        score.text = "12";
        score.fontSize = 100f;
        Animator animator = Pop(score.GameObject);
        var hook = score.GameObject.AddComponent<UpdateHook>();
        scene.Frames(2);

        hook.Next = () => animator.Play("NewScore");
        var scales = new List<float>();
        var pixels = new List<float>();
        for (int i = 0; i <= 30; i++)
        {
            scene.Frames(1);
            scales.Add(score.Transform.localScale.x);
            Assert.True(scene.Host.Graphics.TryGetWidget(score, out WidgetDrawItem drawn));
            pixels.Add(drawn.FontPixelSize);
        }

        Assert.Equal(1f, scales[0], 3);
        Assert.Equal(1.3f, scales[9], 3);
        Assert.Equal(1f, scales[18], 3);
        Assert.Equal(1f, scales[30], 3);
        Assert.True(scales[4] > 1.05f && scales[4] < 1.3f, "rising at F + 4: " + scales[4]);

        // 100 reference units on a half-size window are 50 pixels; at the peak the text is rasterised at 65.
        Assert.Equal(50f, pixels[0], 2);
        Assert.Equal(65f, pixels[9], 2);
        Assert.False(animator.IsPlaying);
        Assert.Equal("NewScore", animator.CurrentState);
    }

    [Fact]
    public void Playing_the_state_that_plays_starts_it_again_from_the_beginning()
    {
        // Two points in a row: the second pop starts over at F + 5 and peaks 9 frames later, at F + 14.
        var scene = new WidgetScene();
        RectTransform score = scene.Widget("score", "size 400 200");
        Animator animator = Pop(score.GameObject);
        var hook = score.GameObject.AddComponent<UpdateHook>();
        scene.Frames(2);

        hook.Next = () => animator.Play("NewScore");
        scene.Frames(6);
        hook.Next = () => animator.Play("NewScore");
        scene.Frames(1);
        Assert.Equal(1f, score.Transform.localScale.x, 3);
        scene.Frames(9);
        Assert.Equal(1.3f, score.Transform.localScale.x, 3);
    }

    [Fact]
    public void A_trigger_waits_for_a_state_that_has_a_transition_for_it()
    {
        // Shown in frame F, the panel plays "Intro" (0.2 s, 12 frames), then "Idle". The trigger set at F + 3
        // waits through the intro, moves to "Reward" in the frame "Idle" begins, F + 12, and is used up by that move.
        var scene = new WidgetScene();
        RectTransform panel = scene.Widget("reward", "size 400 400");
        panel.GameObject.SetActive(false);
        Image image = panel.GameObject.AddComponent<Image>();
        Animator animator = panel.GameObject.AddComponent<Animator>();
        animator.defaultState = "Intro";
        animator.AddState("Intro", 0.2f).next = "Idle";
        animator.AddState("Idle", 1f).Animate(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0.25f, 1f, 0.25f));
        animator.AddState("Reward", 0.5f)
            .Animate(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Animate(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        animator.AddTransition("Idle", "Reward", "Reward");
        var hook = new GameObject("screens").AddComponent<UpdateHook>();
        scene.Frames(1);

        hook.Next = () => panel.GameObject.SetActive(true);
        var states = new List<string>();
        for (int frame = 0; frame < 14; frame++)
        {
            if (frame == 3)
            {
                hook.Next = () => animator.SetTrigger("Reward");
            }

            scene.Frames(1);
            states.Add(animator.CurrentState);
        }

        Assert.Equal("Intro", states[11]);
        Assert.Equal("Reward", states[12]);
        Assert.False(animator.IsTriggerSet("Reward"));
        Assert.Equal(Frame / 0.5f, panel.Transform.localScale.x, 4);
        scene.Frames(30);
        Assert.Equal(1f, panel.Transform.localScale.x, 3);
        Assert.True(scene.Host.Graphics.TryGetWidget(image, out WidgetDrawItem drawn));
        Assert.Equal(1f, drawn.Color.a, 3);
    }

    [Fact]
    public void Each_property_reaches_what_it_drives_and_a_group_alpha_fades_the_drawing_below_it()
    {
        // Linear curves over one second, read half way: 30 frames after frame F.
        var scene = new WidgetScene();
        RectTransform panel = scene.Widget("panel", "size 400 400");
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        RectTransform box = scene.Widget("box", "size 100 100", panel.Transform);
        Image image = box.GameObject.AddComponent<Image>();
        image.color = new ColorRGBA(1f, 0f, 0f, 0.8f);
        Animator animator = panel.GameObject.AddComponent<Animator>();
        animator.AddState("Show", 1f)
            .Animate(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 200f), box.GameObject)
            .Animate(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, -100f), box.GameObject)
            .Animate(AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 3f), box.GameObject)
            .Animate(AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 1f, 90f), box.GameObject)
            .AnimateColor(new ColorRGBA(1f, 0f, 0f), new ColorRGBA(0f, 0f, 1f), box.GameObject);
        var hook = panel.GameObject.AddComponent<UpdateHook>();
        scene.Frames(2);

        hook.Next = () => animator.Play("Show");
        scene.Frames(31);

        Assert.Equal(0.5f, group.alpha, 3);
        Assert.Equal(100f, box.anchoredPosition.x, 2);
        Assert.Equal(-50f, box.anchoredPosition.y, 2);
        Assert.Equal(2f, box.Transform.localScale.x, 3);
        Assert.Equal(1f, box.Transform.localScale.y, 3);
        Assert.Equal(45f, box.Transform.localEulerAngles.z, 2);
        Assert.Equal(0.5f, image.color.r, 3);
        Assert.Equal(0.5f, image.color.b, 3);
        Assert.True(scene.Host.Graphics.TryGetWidget(image, out WidgetDrawItem drawn));
        Assert.Equal(0.4f, drawn.Color.a, 3);
        Assert.Equal(45f, drawn.Angle, 2);
        Assert.Equal(new Vec2(270f + 50f, 480f - 25f), drawn.Centre);
    }

    [Fact]
    public void A_looping_shake_repeats_and_stops_while_its_object_is_hidden()
    {
        // A gift box turning -10, 10, -10 degrees every 0.2 s: 0.25 s in it is where it was at 0.05 s.
        var scene = new WidgetScene();
        RectTransform box = scene.Widget("gift", "size 300 300");
        Animator animator = box.GameObject.AddComponent<Animator>();
        animator.defaultState = "Shake";
        AnimatorState shake = animator.AddState("Shake", 0.2f)
            .Animate(AnimatedProperty.Rotation, new AnimationCurve(new Keyframe(0f, -10f, 200f, 200f), new Keyframe(0.1f, 10f, -200f, -200f), new Keyframe(0.2f, -10f, 200f, 200f)));
        shake.loop = true;
        scene.Frames(1);
        scene.Frames(3);
        float at005 = box.Transform.localEulerAngles.z;
        scene.Frames(12);
        Assert.Equal(at005, box.Transform.localEulerAngles.z, 2);
        Assert.True(animator.IsPlaying);

        box.GameObject.SetActive(false);
        scene.Frames(5);
        Assert.Equal(at005, box.Transform.localEulerAngles.z, 2);

        // Shown again, it starts its default state over.
        box.GameObject.SetActive(true);
        scene.Frames(1);
        Assert.Equal(-10f, box.Transform.localEulerAngles.z, 2);
    }

    [Fact]
    public void An_unknown_state_is_logged_once_and_changes_nothing()
    {
        var log = new MemoryLogSink();
        DebugLog.AddSink(log);
        try
        {
            var scene = new WidgetScene();
            RectTransform score = scene.Widget("score", "size 400 200");
            Animator animator = Pop(score.GameObject);
            scene.Frames(1);

            animator.Play("NewScroe");

            Assert.Equal("", animator.CurrentState);
            Assert.Equal(["Animator on score has no state NewScroe."], log.Lines);
        }
        finally
        {
            DebugLog.RemoveSink(log);
        }
    }

    /// <summary>The score's pop: scale 1 to 1.3 and back over 0.3 s.</summary>
    private static Animator Pop(GameObject obj)
    {
        Animator animator = obj.AddComponent<Animator>();
        animator.AddState("NewScore", 0.3f).Animate(
            AnimatedProperty.Scale,
            new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.3f), new Keyframe(0.3f, 1f)));
        return animator;
    }

    /// <summary>Runs one action in the next Update, as game code reacting to an event would.</summary>
    private sealed class UpdateHook : Component
    {
        public Action? Next { get; set; }

        protected override void Update()
        {
            Action? next = Next;
            Next = null;
            next?.Invoke();
        }
    }
}
