using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.State;

namespace Closepass.World;

/// <summary>
/// A solid barrier that clears away traffic thrown into it: every contact logs "Destr", and a car tagged "Traffic"
/// is removed at the end of the frame. The player's car and anything else only bounce off.
/// </summary>
public class destrWall : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        Engine.Log.Write("Destr");
        if (contact.Other.CompareTag(Tags.Traffic)) Engine.Remove(contact.Other);
    }
}
