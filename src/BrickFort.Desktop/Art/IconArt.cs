/*
 * Adds nothing to the recipe list; AddTo never reads or changes it.
 */
namespace BrickFort.Desktop.Art;

internal static class IconArt
{
    public static void AddTo(List<Recipe> list)
    {
    }
}
