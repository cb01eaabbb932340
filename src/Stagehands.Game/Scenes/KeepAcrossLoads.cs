namespace Stagehands.Game.Scenes;

/// <summary>Marks its object to survive scene loads, then removes itself (the object stays).</summary>
public class KeepAcrossLoads : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneManager.DontDestroyOnLoad(GameObject);
        GameObject.Destroy(this);
    }
}
