namespace Stagehands.Engine.UI;

/// <summary>Told when the pointer goes down on the UI element of this object.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerDown();
}
