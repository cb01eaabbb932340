/*
 * Runs the parser from OptionValues.OneOf through a real command line parse, so that both the
 * accepted value and the exact error text are checked.
 */
using System.CommandLine;
using Stagehands.Play.CommandLine;

namespace Stagehands.Play.Tests;

/// <summary>The value parsers an option can be given, tried on an option of their own.</summary>
public sealed class OptionValuesTests
{
    [Theory]
    [InlineData("mirror", "mirror", null)]
    [InlineData("skilled", "skilled", null)]
    [InlineData("Mirror", null, "--bot expects one of mirror, skilled (got 'Mirror').")]
    [InlineData("", null, "--bot expects one of mirror, skilled (got '').")]
    public void OneOf_takes_only_its_words_as_written(string value, string? parsed, string? error)
    {
        var option = new Option<string?>("--bot") { CustomParser = OptionValues.OneOf("mirror", "skilled") };
        var root = new RootCommand { option };
        var result = root.Parse(["--bot", value]);
        // SingleOrDefault gives null for an accepted word and throws on a second error, so a
        // refusal must yield exactly one message.
        Assert.Equal(error, result.Errors.Select(e => e.Message).SingleOrDefault());
        // The value is read only after a successful parse, as GetValue throws for an option in
        // error.
        if (parsed != null) Assert.Equal(parsed, result.GetValue(option));
    }
}
