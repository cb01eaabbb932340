/*
 * Checks that an EngineHost hands back the settings from its EngineOptions by their type, and that
 * its constructor throws when two share one.
 */
namespace Stagehands.Engine.Tests.Core;

public sealed class HostSettingsTests
{
    private sealed record Rules(bool Overtime);

    private sealed record Pins(int Layout);

    [Fact]
    public void Host_gives_each_setting_it_was_made_with_by_its_type_and_null_for_one_it_was_not()
    {
        var rules = new Rules(Overtime: false);
        using var host = new EngineHost(new EngineOptions { Settings = [rules, new Pins(3)] });

        // Same demands the very instance passed in; Equal would accept a copy, since records
        // compare by value.
        Assert.Same(rules, host.Setting<Rules>());
        Assert.Equal(new Pins(3), host.Setting<Pins>());
        Assert.Null(new EngineHost().Setting<Rules>());
    }

    [Fact]
    public void Host_refuses_two_settings_of_one_type()
    {
        // The two differ in value, so it is the shared type alone that clashes.
        var e = Assert.Throws<ArgumentException>(() => new EngineHost(new EngineOptions { Settings = [new Rules(true), new Rules(false)] }));
        // Only the start is compared, as ArgumentException appends the parameter's name to Message
        // when given one.
        Assert.StartsWith("Two settings of type Rules; a host takes one of each.", e.Message);
    }
}
