using System.Globalization;
using Stagehands.Game.Stages;

namespace Stagehands.Game.UI;

/// <summary>
/// Shows the overtime while it runs: "OVERTIME 0:50", counting down to the whistle, in the level label's place at the
/// top of the in-game screen (the one strip of the view that no bench, pill, stage or fighter reaches at any aspect);
/// the level label is hidden meanwhile. Hidden before and after. The screen is built before the level's layout, so
/// the banner finds that layout's overtime when it appears.
/// </summary>
public sealed class OvertimeBanner : Behaviour
{
    /// <summary>The level's overtime; found on the layout's root when not set.</summary>
    public Overtime? overtime;

    /// <summary>The banner's text.</summary>
    public TextLabel? label;

    /// <summary>Shows and hides the banner.</summary>
    public CanvasGroup? group;

    /// <summary>The level label the banner takes the place of while it shows (optional).</summary>
    public CanvasGroup? levelLabel;

    // PERF: every text the banner can show, made once: nothing is built per frame.
    private static readonly string[] s_countdown = MakeCountdown();

    /// <summary>Makes the texts while the level loads, not in the frame the overtime begins.</summary>
    protected override void OnCreate() => _ = s_countdown.Length;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (overtime == null || !GameObject.Exists(overtime.GameObject)) overtime = FindOvertime();
        bool running = overtime != null && overtime.IsRunning;
        if (group != null) group.Alpha = running ? 1f : 0f;
        if (levelLabel != null) levelLabel.Alpha = running ? 0f : 1f;
        if (!running || label == null) return;
        int seconds = Math.Clamp((int)MathF.Ceiling(overtime!.SecondsLeft), 0, s_countdown.Length - 1);
        string text = s_countdown[seconds];
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
    }

    // The overtime sits on the layout's root object; only root objects are looked at.
    private static Overtime? FindOvertime()
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
        {
            var roots = SceneManager.GetSceneAt(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].ActiveInHierarchy && roots[i].GetComponent<Overtime>() is { } found) return found;
        }
        return null;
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
