using System.Globalization;
using Stagehands.Game.Stages;

namespace Stagehands.Game.UI;

/// <summary>Shows the overtime while it runs: "OVERTIME 0:30", counting down to the whistle; hidden before and after.</summary>
public sealed class OvertimeBanner : Behaviour
{
    /// <summary>The level's overtime.</summary>
    public Overtime? overtime;

    /// <summary>The banner's text.</summary>
    public TextLabel? label;

    /// <summary>Shows and hides the banner.</summary>
    public CanvasGroup? group;

    // PERF: every text the banner can show, made once: nothing is built per frame.
    private static readonly string[] s_countdown = MakeCountdown();

    /// <summary>Makes the texts while the level loads, not in the frame the overtime begins.</summary>
    protected override void OnCreate() => _ = s_countdown.Length;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool running = overtime != null && overtime.IsRunning;
        if (group != null) group.Alpha = running ? 1f : 0f;
        if (!running || label == null) return;
        int seconds = Math.Clamp((int)MathF.Ceiling(overtime!.SecondsLeft), 0, s_countdown.Length - 1);
        string text = s_countdown[seconds];
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
    }

    private static string[] MakeCountdown()
    {
        int most = (int)MathF.Ceiling(Overtime.Length);
        var texts = new string[most + 1];
        for (int s = 0; s <= most; s++)
            texts[s] = string.Create(CultureInfo.InvariantCulture, $"OVERTIME {s / 60}:{s % 60:00}");
        return texts;
    }
}
