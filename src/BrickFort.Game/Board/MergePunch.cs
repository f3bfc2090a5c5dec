using System.Numerics;

namespace BrickFort.Game.Board;

/// <summary>Shakes a picture of the new-tank popup, slides it onto its sibling "Mid" and removes it; in real time.</summary>
public sealed class MergePunch : Component
{
    public override void OnEnable()
    {
        var tr = Transform;
        int vibrato = Engine.Services.Random.Range(5, 10);
        tr.PunchRotation(10f, 1f, vibrato, 1f).SetUnscaled().OnComplete(() =>
        {
            var mid = GameObject.Parent?.Find("Mid");
            if (mid == null || tr.Parent == null)
            {
                Destroy(GameObject);
                return;
            }
            // Mid's place in this picture's own parent space, so the slide ends on Mid however the popup is laid out
            float x = tr.Parent.InverseTransformPoint(mid.Transform.Position).X;
            tr.LocalMoveTo(new Vector2(x, tr.LocalPosition.Y), 0.3f).SetEase(Ease.InBack).SetUnscaled().OnComplete(() => Destroy(GameObject));
        });
    }
}
