using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>Puts its own object where a scene transform is (for event lists).</summary>
public sealed class Align : Behaviour
{
    public void AlignTransform(Transform t)
    {
        if (t.IsLive())
        {
            ASMethods.Align(Transform, t);
        }
    }
}
