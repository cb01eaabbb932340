namespace Stagehands.Engine.UI;

/// <summary>Told when a pointer that went down on the UI element of this object goes up (anywhere).</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer went up after going down on this element.</summary>
    void OnPointerUp();
}
