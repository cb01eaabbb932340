using System.Globalization;
using Stagehands.Game.Core.Utilities;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.UI.Screens;

/// <summary>Writes "LEVEL " and the level number as the player counts it, once, on creation.</summary>
public class LevelTextSetter : Behaviour
{
    /// <summary>The label (configured; the first label on this object or below it when not set).</summary>
    public TextLabel? levelText;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        levelText ??= GetComponentInChildren<TextLabel>();
        if (levelText == null) return;
        levelText.Text = "LEVEL " + StoredCounter.Next(LevelSave.Level).ToString(CultureInfo.InvariantCulture);
    }
}
