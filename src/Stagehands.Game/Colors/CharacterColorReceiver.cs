namespace Stagehands.Game.Colors;

/// <summary>Puts a whole material on the first skinned body of a decorative character.</summary>
public class CharacterColorReceiver : Behaviour
{
    /// <summary>Gives the first skinned mesh renderer of the object or its children <paramref name="c"/> as its shared material.</summary>
    public void SetColor(Material c)
    {
        var body = GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (body != null) body.SharedMaterial = c;
    }
}
