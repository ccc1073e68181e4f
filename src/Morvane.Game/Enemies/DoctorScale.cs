/*
 * Sets the model's local scale outright, 0.6 when the stored ToogleM is at least 1, otherwise 1.1,
 * so repeated calls never compound.
 */
using Morvane.Engine.Services;

namespace Morvane.Game.Enemies;

/// <summary>The morning modifier shrinks every doctor.</summary>
internal static class DoctorScale
{
    public static void Apply(GameObject? model, GameServices services)
    {
        if (model is not null)
        {
            model.transform.localScale = new Vector3(StoredKeys.ToogleM.Read(services) >= 1 ? 0.6f : 1.1f);
        }
    }
}
