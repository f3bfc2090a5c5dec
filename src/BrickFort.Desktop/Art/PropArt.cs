/*
 * Leaves the recipe list as it was, so calling AddTo has no effect.
 */
namespace BrickFort.Desktop.Art;

internal static class PropArt
{
    public static void AddTo(List<Recipe> list)
    {
    }
}
