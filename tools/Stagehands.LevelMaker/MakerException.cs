namespace Stagehands.LevelMaker;

/// <summary>A fault that ends the maker's run with one line and no stack trace (nothing is written after it).</summary>
public sealed class MakerException(string message) : Exception(message);
