using System.Numerics;
using Ballchain.Engine.Tweening;

namespace Ballchain.Game.Snake;

/// <summary>A display ball of the shop: it wears its tile's skin and, past the first place of its row, sways side to side.</summary>
public class BallDemo : Ball
{
    public bool withDanceAnim = true;

    /// <summary>The skin of the shop tile this ball sits on (set by the tile); null leaves the ball as the scene dressed it.</summary>
    public Skin? tileSkin;

    /// <summary>Sideways sway per place in the row, in world units (a row's places 1, 2, 3 sway 1, 2, 1 steps).</summary>
    public float danceStep = 0.12f;

    protected override void Start()
    {
        tileSkin?.applySkin(this);
        int i = Transform.GetSiblingIndex();
        if (i > 0 && withDanceAnim)
        {
            float x = danceStep * (i < 3 ? i : 4 - i);
            Transform.Position += new Vector3(-x, 0f, 0f);
            Transform.MoveXBy(2f * x, 0.6f).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
