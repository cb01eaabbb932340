/*
 * Checks a character's health and level record, the handler that switches its skins, and the
 * request for a hit effect. The holder tests build a bare object through NewHolder and compare the
 * order of events collected in _events with the values left on the holder. The other tests take a
 * whole element from the fixture, act on one of its components and read back animators or the
 * recorded particle requests.
 */
using Stagehands.Game.Combat;
using Stagehands.Game.Core;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Combat;

public sealed class RagdollDataTests : CrowdWorld
{
    private readonly List<string> _events = [];

    /// <summary>
    /// The upgrades run before the handlers are attached, so _events starts empty and holds just
    /// what the test itself causes.
    /// </summary>
    private CrowdRagdollDataHolder NewHolder(int upgrades)
    {
        var holder = new GameObject("ragdoll").AddComponent<CrowdRagdollDataHolder>();
        holder.SetMaxLevel(4);
        holder.ResetLevel();
        for (int i = 0; i < upgrades; i++) holder.DoUpgrade();
        holder.OnHealthChanged += (c, m) => _events.Add($"health {c}/{m}");
        holder.OnDead += () => _events.Add("dead");
        holder.OnUpgraded += () => _events.Add("upgraded");
        return holder;
    }

    [Fact]
    public void Holder_level_one_dies_from_exactly_two_hits_and_only_once()
    {
        var holder = NewHolder(1);

        // Level one has 2 points, so hits three and four land on a dead holder and must raise
        // nothing.
        for (int i = 0; i < 4; i++) holder.DoDamage();

        Assert.Equal(["health 1/2", "health 0/2", "dead"], _events);
        Assert.Equal(0, holder.CurrentHealth);
    }

    /// <summary>
    /// Row one: one upgrade gives 2/2, the hit leaves 1/2, and the next upgrade gives level 2 with
    /// 4/4. Row three passes the maximum of 4 set in NewHolder and still reaches level 5 with
    /// 10/10.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 4, 4)]
    [InlineData(1, 2, 3, 6, 6)]
    [InlineData(4, 1, 5, 10, 10)]
    public void Holder_upgrades_heal_fully_add_two_points_and_ignore_the_highest_level(int startUpgrades, int moreUpgrades, int level, int current, int max)
    {
        var holder = NewHolder(startUpgrades);
        holder.DoDamage();

        for (int i = 0; i < moreUpgrades; i++) holder.DoUpgrade();

        Assert.Equal((level, current, max), (holder.UpgradeLevel, holder.CurrentHealth, holder.MaxHealth));
    }

    [Fact]
    public void Holder_reset_keeps_dead_health_until_the_next_upgrade()
    {
        var holder = NewHolder(1);
        holder.DoDamage();
        holder.DoDamage();

        holder.ResetLevel();
        Assert.Equal((0, 0, 0), (holder.UpgradeLevel, holder.CurrentHealth, holder.MaxHealth));
        // Leaving level 0 restores 2 points and lets the holder die again, hence two "dead" events
        // in all.
        holder.DoUpgrade();

        Assert.Equal((1, 2, 2), (holder.UpgradeLevel, holder.CurrentHealth, holder.MaxHealth));
        holder.DoDamage();
        holder.DoDamage();
        Assert.Equal(2, _events.FindAll(e => e == "dead").Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnimatorHandler_shows_only_the_skin_of_the_level_and_drives_its_animator(int level)
    {
        var e = NewElement(0);
        var handler = Animators(e);
        var before = new List<bool>();
        // Floating is noted beforehand because the skins that are not shown must keep whatever
        // value they had.
        foreach (var skin in handler.skins) before.Add(skin.GetComponent<Animator>()!.GetBool("Floating"));

        RaiseTo(e, level);
        handler.ToggleDrag(true);
        handler.SetInt("Cheer", 2);

        Assert.Equal(level - 1, VisibleSkin(e));
        Assert.Same(handler.skins[level - 1].GetComponent<Animator>(), handler.CurrentAnimator);
        for (int k = 0; k < handler.skins.Count; k++)
        {
            var animator = handler.skins[k].GetComponent<Animator>()!;
            bool current = k == level - 1;
            Assert.Equal(current || before[k], animator.GetBool("Floating"));
            Assert.Equal(current ? 2 : -1, animator.GetInteger("Cheer"));
        }
    }

    [Fact]
    public void HitRequester_requests_one_uncoloured_hit_effect_at_the_striking_hand()
    {
        var e = NewElement(1, new Vec3(3, 0, 0));
        var requester = e.GetComponentInChildren<HitParticleRequester>()!;
        // Drops requests recorded during set-up, so Assert.Single counts the one from Hit.
        Particles.Clear();

        requester.Hit();

        var hit = Assert.Single(Particles);
        Assert.Equal(ParticleType.Hit, hit.Type);
        Assert.Equal(requester.hand!.Position, hit.Position);
        Assert.Null(hit.Color);
        // Guards the position check: with the hand at the element's origin, an effect placed at
        // the wrong point would pass too.
        Assert.NotEqual(e.Transform.Position, hit.Position);
    }
}
