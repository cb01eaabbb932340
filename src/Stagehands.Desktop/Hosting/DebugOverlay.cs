/*
 * Graphs recent frame costs over the finished view, above a block of text. The window's loop calls
 * Record after each frame, shown or not, but Draw only while Visible is set, so the graph already
 * holds history when the overlay opens. A frame's cost is known only after it is drawn, so the
 * newest bar belongs to the frame before.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stagehands.Desktop.Rendering;
using Stagehands.Engine.Core;
using Stagehands.Engine.Scenes;
using Stagehands.Game.Core.States;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// F3: a frame-time graph (the last 120 frames against the 16.7 ms budget), the loaded scenes and the game's state.
/// The text is rebuilt a few times a second, and only while the overlay shows.
/// </summary>
internal sealed class DebugOverlay(FontSet fonts)
{
    private const int Samples = 120;
    private const float BudgetMs = 1000f / 60f;
    private readonly FontSet _fonts = fonts;
    private readonly float[] _ms = new float[Samples];
    private int _next;
    private int _untilText;
    private string _text = "";

    public bool Visible { get; set; }

    public void Record(double ms)
    {
        _ms[_next] = (float)ms;
        // Once advanced, _next points at the oldest sample, which is why Draw starts reading there
        // and runs oldest to newest, left to right.
        _next = (_next + 1) % Samples;
    }

    public void Draw(EngineHost host, int viewWidth, int viewHeight)
    {
        _ = viewHeight;
        // Starts at 0, so the first Draw builds the text at once, then every 15th does. Hidden
        // frames don't count down, so a reopened overlay may show old text for up to 14 draws.
        if (--_untilText <= 0)
        {
            _untilText = 15;
            _text = Describe(host);
        }
        float graphH = 60, graphW = MathF.Min(viewWidth - 20, Samples * 3);
        var panel = new Rectangle(8, 8, graphW + 8, graphH + 150);
        DrawRectangleRounded(panel, 0.08f, 8, new Color(10, 12, 24, 190));
        float x0 = 12, y0 = 12 + graphH;
        // The full height stands for two budgets: 60 / 33.3 gives 1.8 pixels per ms, so the budget
        // line sits 30 pixels up and slower frames are cut off at 60.
        float scale = graphH / (2 * BudgetMs);
        DrawLineEx(new Vector2(x0, y0 - BudgetMs * scale), new Vector2(x0 + graphW, y0 - BudgetMs * scale), 1, new Color(255, 255, 255, 120));
        float bar = graphW / Samples;
        for (int i = 0; i < Samples; i++)
        {
            float v = _ms[(_next + i) % Samples];
            float hgt = MathF.Min(graphH, v * scale);
            var c = v > BudgetMs ? new Color(240, 80, 70, 255) : new Color(90, 210, 120, 255);
            DrawRectangleRec(new Rectangle(x0 + i * bar, y0 - hgt, MathF.Max(1, bar - 0.5f), hgt), c);
        }
        _fonts.Draw(_text, new Vector2(14, y0 + 8), 18, Color.White);
    }

    private string Describe(EngineHost host)
    {
        // Slots not yet recorded count as zero: after 60 frames of 10 ms the average reads 5.0.
        float worst = 0, sum = 0;
        foreach (float v in _ms)
        {
            worst = MathF.Max(worst, v);
            sum += v;
        }
        var ci = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Format(ci, "frame {0}  {1:0.0} ms avg  {2:0.0} ms worst", host.FrameCount, sum / Samples, worst),
            string.Format(ci, "physics {0:0.00} ms  logic {1:0.00} ms", host.LastTimings.Physics * 1000, host.LastTimings.Logic * 1000),
            string.Format(ci, "draw calls {0}  state changes {1}", DrawStats.LastDrawCalls, DrawStats.LastStateChanges),
        };
        for (int i = 0; i < SceneManager.SceneCount; i++) lines.Add("scene: " + SceneManager.GetSceneAt(i).Name);
        lines.Add("state: " + GameplayStateSetter.State);
        return string.Join('\n', lines);
    }
}
