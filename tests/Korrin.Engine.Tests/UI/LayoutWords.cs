using System.Globalization;

namespace Korrin.Engine.Tests.UI;

/// <summary>
/// A rectangle layout written as words, so a table row reads as the scene would set it:
/// "at 1 1 pivot 1 1 size 300 120 pos -20 -30 scale 2 turn 90", or "min 0 0 max 1 1" for spread anchors.
/// Unset parts keep the defaults: centred anchors and pivot, 100 x 100, no offset, scale 1, no turn.
/// </summary>
internal static class LayoutWords
{
    public static RectTransform Apply(RectTransform rt, string layout)
    {
        string[] w = layout.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "at":
                    rt.anchorMin = rt.anchorMax = Pair(w, ref i);
                    break;
                case "min":
                    rt.anchorMin = Pair(w, ref i);
                    break;
                case "max":
                    rt.anchorMax = Pair(w, ref i);
                    break;
                case "pivot":
                    rt.pivot = Pair(w, ref i);
                    break;
                case "size":
                    rt.sizeDelta = Pair(w, ref i);
                    break;
                case "pos":
                    rt.anchoredPosition = Pair(w, ref i);
                    break;
                case "scale":
                    float s = Number(w[++i]);
                    rt.Transform.localScale = new Vec3(s, s, 1f);
                    break;
                case "turn":
                    rt.Transform.localEulerAngles = new Vec3(0f, 0f, Number(w[++i]));
                    break;
                default:
                    throw new ArgumentException("Unknown word " + w[i] + " in " + layout);
            }
        }

        return rt;
    }

    public static float Number(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    public static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"{r.x:0.##} {r.y:0.##} {r.width:0.##} {r.height:0.##}");

    private static Vec2 Pair(string[] w, ref int i)
    {
        float x = Number(w[++i]);
        float y = Number(w[++i]);
        return new Vec2(x, y);
    }
}
