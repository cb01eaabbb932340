namespace Stagehands.Game.UI.Screens;

/// <summary>Marks the object of the tutorial hand.</summary>
public class TutorialHand : Behaviour
{
}
