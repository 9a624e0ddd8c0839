using System.Runtime.CompilerServices;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The body paint of each car: one material per car index for the whole run of a game, like a material of the game's
/// data. The garage's display models and the race cars draw with the same one, so a colour chosen on the paint
/// screen shows on the race car in every later scene. A new run (a new engine) starts from the paint the player
/// bought for the car (<see cref="CarPaintStore"/>), or from the car's own colour where none was bought.
/// </summary>
public static class CarPaints
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<int, Material>> ByGame = new();

    /// <summary>The paint of the profile's car index in the scene's game, made from the profile the first time any scene asks.</summary>
    public static Material For(Scene scene, CarProfile profile)
    {
        // A scene built outside a game has nothing to share its paint with.
        if (scene.Engine == null) return Make(profile, profile.BodyColor);
        var paints = ByGame.GetValue(scene.Engine, _ => new Dictionary<int, Material>());
        lock (paints)
        {
            if (!paints.TryGetValue(profile.Index, out var paint))
            {
                var prefs = scene.Engine.Prefs;
                var color = prefs != null && CarPaintStore.TryLoad(prefs, profile.Index, out var bought) ? bought : profile.BodyColor;
                paints[profile.Index] = paint = Make(profile, color);
            }
            return paint;
        }
    }

    private static Material Make(CarProfile profile, Color color) => new(profile.Name + " paint", color) { Shininess = 0.6f };
}
