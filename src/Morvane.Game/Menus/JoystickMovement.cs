using Morvane.Engine.Characters;
using Morvane.Engine.Core;

namespace Morvane.Game.Menus;

/// <summary>Feeds the first-person controller from the on-screen stick and the touch area, every frame.</summary>
public sealed class JoystickMovement : SceneScript
{
    public Joystick? MoveJoystick;
    public TouchField? TouchField;
    public FirstPersonController? fps;

    protected override void Update()
    {
        if (fps is null)
        {
            return;
        }
        if (MoveJoystick is not null)
        {
            fps.RunAxis = MoveJoystick.Direction;
        }
        if (TouchField is not null)
        {
            fps.LookAxis = TouchField.TouchDist;
        }
    }
}
