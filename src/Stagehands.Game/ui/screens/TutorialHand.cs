namespace Stagehands.Game.UI;

/// <summary>Marks the object of the tutorial hand.</summary>
public class TutorialHand : Behaviour
{
}
