/*
 * Drives the health bar above a character and the row of marks that counts a side's elements,
 * stepping the engine host by hand and reading the state left behind. NewBar gives a bar on an
 * element raised to a chosen level, and NewMarks builds a row under a bench. Hits go through the
 * data holder, while counts arrive through the spawner's static event or from benches filling up.
 * Timing matters: transparency is sampled after whole frames, so the limits leave room for a
 * frame's step.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Spawners;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;

namespace Stagehands.Game.Tests.UI;

public sealed class IndicatorTests : CrowdWorld
{
    /// <summary>
    /// The element is raised before its bar is looked up, and one frame runs before anything is
    /// returned, so tests start from a bar that has been updated once.
    /// </summary>
    private (RagdollHealthDataShower Bar, CanvasGroup Group, CrowdRagdollDataHolder Holder) NewBar(int level)
    {
        var e = NewElement(0);
        RaiseTo(e, level);
        var bar = e.GetComponentInChildren<RagdollHealthDataShower>()!;
        Host.Frame(Dt);
        return (bar, bar.GetComponent<CanvasGroup>()!, Holder(e));
    }

    [Fact]
    public void HealthBar_fills_with_the_health_fraction_and_refills_on_upgrade_without_showing()
    {
        var (bar, group, holder) = NewBar(1);

        // At level 1 a hit takes half the health: 1 to 0.5 to 0. Both values are exact in a float,
        // so no tolerance is needed.
        holder.DoDamage();
        Assert.Equal(0.5f, bar.healthImage!.FillAmount);
        holder.DoDamage();
        Assert.Equal(0f, bar.healthImage.FillAmount);

        // Two seconds outlast the roughly 1.6 s a hit keeps the bar up, so anything visible
        // afterwards could come only from the upgrade.
        Host.Seconds(2f);
        holder.DoUpgrade();
        Assert.Equal(1f, bar.healthImage.FillAmount);
        // Longer than the 0.22 s within which a hit makes the bar opaque, so a fade-in started by
        // the upgrade would be caught.
        Host.Seconds(0.3f);
        // The fade-out ends within one frame's step of transparent and stays there: the upgrade did not show it.
        Assert.InRange(group.Alpha, 0f, 0.05f);
    }

    /// <summary>
    /// The second value is the last hit plus 1.55 s: 0 gives 1.55 and 1 gives 2.55, so earlier hits
    /// must not shorten the hold.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f }, 1.55f)]
    [InlineData(new[] { 0f, 0.5f, 1f }, 2.55f)]
    public void HealthBar_fades_in_on_a_hit_holds_and_is_gone_about_1_6_s_after_the_last_hit(float[] hits, float goneBy)
    {
        var (_, group, holder) = NewBar(3);
        float t = 0;
        var alphas = new List<(float T, float A)>();
        int next = 0;
        while (t < goneBy + 0.3f)
        {
            // The time is a running float sum and may land just below 0.5 or 1; without the
            // tolerance that hit would come a frame late.
            if (next < hits.Length && t >= hits[next] - 1e-4f)
            {
                holder.DoDamage();
                next++;
            }
            Host.Frame(Dt);
            t += Dt;
            alphas.Add((t, group.Alpha));
        }

        float last = hits[^1];
        // For hits at 0, 0.5 and 1 the bar must stay opaque from 0.22 to 2.2 s and be gone from
        // 2.65 s, while sampling runs to about 2.85 s.
        Assert.All(alphas, p =>
        {
            if (p.T >= 0.22f && p.T <= last + 1.2f) Assert.True(p.A > 0.99f, $"hidden at {p.T:0.00}: {p.A}");
            if (p.T >= goneBy + 0.1f) Assert.True(p.A < 0.05f, $"still shown at {p.T:0.00}: {p.A}");
        });
        // Needs a half-transparent sample during the fade, so a bar that vanished at once would
        // fail.
        Assert.Contains(alphas, p => p.T > last + 1.3f && p.T < last + 1.55f && p.A is > 0.1f and < 0.9f);
    }

    [Fact]
    public void HealthBar_keeps_facing_the_camera_whatever_way_the_character_turns()
    {
        var e = NewElement(0);
        var bar = e.GetComponentInChildren<RagdollHealthDataShower>()!;
        e.ActionScheduler!.Transform.LookAt(e.ActionScheduler.Transform.Position + Vec3.UnitX);

        Host.Frame(Dt);

        Assert.True(Vec3.Distance(-Vec3.UnitZ, bar.Transform.Forward) < 1e-4f);
        Assert.Equal(0f, bar.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// The fill must be the first child of its mark, because the colour check reads it with
    /// GetChild(0).
    /// </summary>
    private CrowdElementGroupAmountShower NewMarks(DraggableCrowdElementContainer bench, int marks)
    {
        var go = Host.Content.BuildTemplate(() =>
        {
            var root = new GameObject("marks");
            var shower = root.AddComponent<CrowdElementGroupAmountShower>();
            for (int i = 0; i < marks; i++)
            {
                var mark = new GameObject("mark" + i);
                mark.Transform.SetParent(root.Transform, false);
                shower.indicators.Add(mark.AddComponent<Image>());
                var fill = new GameObject("fill");
                fill.Transform.SetParent(mark.Transform, false);
                fill.AddComponent<Image>();
            }
            shower.MaxText = new GameObject("max");
            shower.MaxText.Transform.SetParent(root.Transform, false);
            shower.MaxText.SetActive(false);
            root.Transform.SetParent(bench.Transform, false);
            return root;
        });
        return go.GetComponent<CrowdElementGroupAmountShower>()!;
    }

    private static int LitMarks(CrowdElementGroupAmountShower s) => s.indicators.FindAll(m => m.GameObject.ActiveSelf).Count;

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(9, 9, false)]
    [InlineData(10, 10, true)]
    [InlineData(12, 10, false)]
    public void Marks_follow_the_side_count_and_MaxText_shows_at_the_cap_exactly(int count, int lit, bool max)
    {
        var bench = NewBench(1, 5, Vec3.Zero);
        var marks = NewMarks(bench, 10);
        Host.Frame(Dt);
        Assert.Equal(0, LitMarks(marks));
        Assert.All(marks.indicators, m => Assert.Equal(ComputerColor, m.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color));

        // The second call reports 3 for the other side and must be ignored; otherwise the row of
        // 10 would drop to 3 lit marks.
        CrowdElementSpawner.OnGroupElementCountChanged!(1, count);
        CrowdElementSpawner.OnGroupElementCountChanged(0, 3);

        Assert.Equal(lit, LitMarks(marks));
        Assert.Equal(max, marks.MaxText!.ActiveSelf);
    }

    [Fact]
    public void Marks_count_the_live_elements_of_their_side_as_the_bench_fills_and_loses_them()
    {
        var player = NewBench(0, 5, Vec3.Zero);
        var marks = NewMarks(player, 10);
        // A bench of the other side with 3 elements, which must not add to the 5 expected.
        NewBench(1, 3, new Vec3(0, 8, 0));
        Host.Seconds(1.2f);
        Assert.Equal(5, LitMarks(marks));

        // Two hits finish off the first element, taking the count from 5 to 4.
        Holder(player.container[0]).DoDamage();
        Holder(player.container[0]).DoDamage();

        Assert.Equal(4, LitMarks(marks));
        Assert.False(marks.MaxText!.ActiveSelf);
    }
}
