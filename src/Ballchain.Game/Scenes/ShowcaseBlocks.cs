using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Scenes;

/// <summary>
/// The numbered blocks on the world-space canvas. Every so often one takes a hit: its number drops, it jumps and
/// takes the colour of its new number; at zero it bursts and comes back with a fresh number.
/// </summary>
internal sealed class ShowcaseBlocks : Component
{
    private readonly List<Block> _blocks = new(10);

    /// <summary>The texts of the numbers a block can show, made once, so a hit makes no garbage.</summary>
    private static readonly string[] NumberTexts = Enumerable.Range(0, 40).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public ShowcaseSparks? Sparks { get; set; }
    public AudioSource? Audio { get; set; }

    public void Add(Image image, Text label, int number)
    {
        var block = new Block(image, label) { Number = number };
        _blocks.Add(block);
        Show(block);
    }

    protected override void Start() => InvokeRepeating(nameof(Hit), 0.3f, 0.22f);

    private void Hit()
    {
        if (_blocks.Count == 0) return;
        var block = _blocks[Engine.Random.Range(0, _blocks.Count)];
        var t = block.Image.Transform;
        if (--block.Number <= 0)
        {
            Sparks?.Burst(t.Position, block.Image.Color, 40);
            Audio?.PlayOneShot(SoundSynth.Break, 0.35f);
            block.Number = Engine.Random.Range(12, 40);
            Show(block);
            t.KillTweens();
            t.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            t.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack);
            return;
        }
        Show(block);
        t.KillTweens();
        t.LocalScale = Vector3.One;
        Engine.Tweens.Sequence()
            .Append(t.ScaleTo(1.12f, 0.07f).SetEase(Ease.OutQuad))
            .Append(t.ScaleTo(1f, 0.16f).SetEase(Ease.OutBack))
            .SetTarget(t);
    }

    private static void Show(Block block)
    {
        block.Label.Value = block.Number < NumberTexts.Length ? NumberTexts[block.Number] : block.Number.ToString(CultureInfo.InvariantCulture);
        block.Image.Color = ShowcasePalette.ForNumber(block.Number);
    }

    private sealed class Block(Image image, Text label)
    {
        public Image Image { get; } = image;
        public Text Label { get; } = label;
        public int Number { get; set; }
    }
}
