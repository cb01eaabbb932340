using System.Globalization;
using System.Text;
using Stagehands.Engine.Core;

namespace Stagehands.Bench;

/// <summary>The split of a frame as one line: physics (ours against Jitter2's), scripts, routines, animation, the rest.</summary>
internal static class PhaseTimes
{
    public static int Count => Enum.GetValues<FramePhase>().Length;

    /// <summary><paramref name="sums"/>: seconds per phase over <paramref name="frames"/> frames that took <paramref name="total"/> seconds.</summary>
    public static string Format(double[] sums, double total, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        double Us(FramePhase p) => sums[(int)p] / frames * 1e6;
        double ours = Us(FramePhase.PhysicsWrapper);
        double jitter = Us(FramePhase.PhysicsEngine);
        double scripts = Us(FramePhase.PhysicsScripts) + Us(FramePhase.Contacts) + Us(FramePhase.Scripts);
        double frame = total / frames * 1e6;
        var line = new StringBuilder();
        line.Append(inv, $"split_us_per_frame: frame={frame:F1} physics_ours={ours:F1} physics_jitter2={jitter:F1}");
        line.Append(inv, $" scripts={scripts:F1} routines={Us(FramePhase.Routines):F1} animation={Us(FramePhase.Animation):F1} rest={Us(FramePhase.Rest):F1}");
        line.Append(inv, $" (physics_ours_share_of_physics={100 * ours / Math.Max(1e-9, ours + jitter):F0}%");
        line.Append(inv, $" physics_scripts={Us(FramePhase.PhysicsScripts):F1} contacts={Us(FramePhase.Contacts):F1})");
        return line.ToString();
    }
}
