namespace Stagehands.Game.Core.States;

/// <summary>The global gameplay state. States later than <see cref="InGame"/> have a greater number.</summary>
public enum GameplayStates
{
    /// <summary>The state setter has just been created.</summary>
    Loading = 0,

    /// <summary>The level is ready and waits for the first tap.</summary>
    Start = 1,

    /// <summary>The level is being played.</summary>
    InGame = 2,

    /// <summary>Not requested by the game; stored and announced like any other state.</summary>
    WaitForWin = 3,

    /// <summary>The player's side holds every stage.</summary>
    Win = 4,

    /// <summary>Not requested by the game; stored and announced like any other state.</summary>
    WaitForLose = 5,

    /// <summary>The computer's side holds every stage.</summary>
    Lose = 6,
}
