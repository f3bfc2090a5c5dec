/*
 * Contributes no recipes: AddTo returns with the caller's list unchanged.
 */
namespace BrickFort.Desktop.Art;

internal static class EmblemArt
{
    public static void AddTo(List<Recipe> list)
    {
    }
}
