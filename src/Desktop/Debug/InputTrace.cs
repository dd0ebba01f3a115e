using System.Diagnostics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Debug;

/// <summary>
/// For measuring input latency from outside (BRICKFALL_INPUT_TRACE=FILE): one line per drawn frame with the
/// monotonic clock in nanoseconds right after the buffers swapped, a fingerprint of the UI it showed and one of
/// where the paddle was drawn,
/// and a line whenever the popup in front changes. A tool that injects input stamps its presses with the
/// same clock and finds the first frame that shows the effect.
/// </summary>
public sealed class InputTrace : IDisposable
{
    readonly StreamWriter writer;
    string lastPopup = "";

    InputTrace(string path) { writer = new StreamWriter(path) { AutoFlush = true }; }

    public static InputTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable("BRICKFALL_INPUT_TRACE");
        return string.IsNullOrWhiteSpace(path) ? null : new InputTrace(path);
    }

    static long Now => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

    public void Drew(DrawList list)
    {
        var h = new HashCode();
        foreach (var item in list.Ui)
        {
            h.Add(item.Rect);
            h.Add(item.Color);
            if (item.Drawable is TextDrawable t) h.Add(t.Text);
        }
        // And where the paddle is drawn, the one thing a key moves in play while everything else moves too.
        var paddle = new HashCode();
        foreach (var item in list.World)
        {
            var o = item.Drawable.GameObject;
            if (o == null) continue;
            var t = o.Transform;
            while (t.Parent != null && t.GameObject.Tag != "Player") t = t.Parent;
            if (t.GameObject.Tag == "Player") paddle.Add(item.Rect);
        }
        writer.WriteLine($"frame {Now} {h.ToHashCode()} {paddle.ToHashCode()}");
    }

    public void Looked(Runtime rt)
    {
        var top = rt.UI.TopPopup?.PopupName ?? "-";
        if (top == lastPopup) return;
        lastPopup = top;
        writer.WriteLine($"popup {Now} {top}");
    }

    public void Dispose() => writer.Dispose();
}
