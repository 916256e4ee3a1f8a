using System.Globalization;

namespace Korrin;

/// <summary>
/// The settings panel's UI size: smaller and larger buttons round the percentage, in steps of 25 from 100 to
/// 200. The choice is kept in the settings file and read at the start; the screens follow it at once.
/// </summary>
internal sealed class UiScaleSetting : Component
{
    public const int Step = 25;

    public Text? value;

    private int _shown = -1;

    public static int Percent { get; private set; } = StoredSettings.UiScaleMin;

    public static void Build(Transform panel, UIManager screens, Vec2 at)
    {
        GameObject holder = ScreenParts.At("UiScale", panel, at, new Vec2(240f, 100f)).GameObject;
        UiScaleSetting setting = holder.AddComponent<UiScaleSetting>();
        ScreenParts.Button(holder.Transform, "UiScaleDownBtn", new Vec2(-120f, 0f), new Vec2(96f, 96f), "-", 60f, ButtonLook.Secondary, screens, setting.Smaller);
        ScreenParts.Button(holder.Transform, "UiScaleUpBtn", new Vec2(120f, 0f), new Vec2(96f, 96f), "+", 60f, ButtonLook.Secondary, screens, setting.Larger);
        setting.value = ScreenParts.LabelAt("UiScaleValue", holder.Transform, Vec2.zero, new Vec2(140f, 96f), "", 50f, Palette.Text);
    }

    /// <summary>Takes the stored choice; called once the settings are open, before the first screen shows.</summary>
    public static void Load() => Apply(StoredSettings.ReadUiScale(), store: false);

    public void Smaller() => Apply(Percent - Step, store: true);

    public void Larger() => Apply(Percent + Step, store: true);

    protected override void Update()
    {
        // A new string only when the choice changed.
        if (value is not null && _shown != Percent)
        {
            _shown = Percent;
            value.text = Percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private static void Apply(int percent, bool store)
    {
        Percent = Math.Clamp(percent, StoredSettings.UiScaleMin, StoredSettings.UiScaleMax);
        ScreenArrangement.Chosen = Percent / 100f;
        if (store)
        {
            Settings.Store.SetInt(StoredSettings.UiScaleKey, Percent);
        }
    }

    internal static void ResetStatics()
    {
        Percent = StoredSettings.UiScaleMin;
        ScreenArrangement.Chosen = 1f;
    }
}
