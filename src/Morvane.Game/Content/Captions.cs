namespace Morvane.Game.Content;

/// <summary>
/// The words shown for sounds a player must notice and for the doctor's lines, when the player has
/// captions on. The board puts the side the sound comes from beside them.
/// </summary>
public static class Captions
{
    public const string DoctorMutters = "[The doctor mutters]";
    public const string DoctorWhispers = "Doctor: \u201cWe are just playing\u2026\u201d";
    public const string Knocking = "[Knocking behind the door]";
    public const string GeneratorStops = "[The generator dies]";
    public const string DoorSlams = "[A door slams]";
    public const string DoorShuts = "[A door bangs shut]";
    public const string DoctorSteps = "[Footsteps]";
}
