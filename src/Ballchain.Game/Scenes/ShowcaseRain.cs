using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Scenes;

/// <summary>
/// Drops coloured balls that fall under gravity, bounce off the bumpers and leave fading trails; a ball that falls
/// out of the bottom goes back to the pool and drops again later, so the rain never ends and never allocates.
/// </summary>
internal sealed class ShowcaseRain : Component
{
    public const float SpawnY = -0.4f;
    public const float BottomY = -10.6f;
    public const float Radius = 0.3f;

    private readonly List<GameObject> _balls = new(16);
    private int _next;

    /// <summary>Makes the pool of balls under this object.</summary>
    public void Fill(SceneManager scenes, int count, PhysicsMaterial material, ShowcaseSparks sparks)
    {
        for (int i = 0; i < count; i++)
        {
            var ball = scenes.CreateObject("Rain " + i, Transform);
            ball.Transform.LocalScale = new Vector3(Radius * 2f, Radius * 2f, 1f);
            var color = ShowcasePalette.Balls[i % ShowcasePalette.Balls.Length];
            var sprite = ball.AddComponent<SpriteRenderer>();
            sprite.Sprite = ProceduralArt.BallSprite;
            sprite.Color = color;
            sprite.SortingOrder = 10;
            var trail = ball.AddComponent<TrailRenderer>();
            trail.Time = 0.3f;
            trail.StartWidth = Radius * 1.6f;
            trail.EndWidth = 0f;
            trail.MinVertexDistance = 0.06f;
            trail.SetColors(color.WithAlpha(0.55f), color.WithAlpha(0f));
            trail.SortingOrder = 5;
            var body = ball.AddComponent<Rigidbody>();
            // Falling balls move well under a radius per step, so discrete detection cannot miss a bumper; the
            // library's swept detection also builds garbage every step.
            body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            var collider = ball.AddComponent<CircleCollider>();
            collider.Radius = 0.5f;
            collider.Material = material;
            ball.AddComponent<ShowcaseSparkOnHit>().Sparks = sparks;
            ball.SetActive(false);
            _balls.Add(ball);
        }
    }

    protected override void Start()
    {
        // Wake every pooled ball once, so its body and collider are made now and not the first time it falls.
        for (int i = 0; i < _balls.Count; i++)
        {
            _balls[i].SetActive(true);
            _balls[i].SetActive(false);
        }
        // A few already on their way, so the very first frames are not empty.
        for (int i = 0; i < 7; i++) Drop(new Vector3(Engine.Random.Range(-4.4f, 4.4f), SpawnY - i * 1.35f, 0f));
        InvokeRepeating(nameof(DropOne), 0.2f, 0.38f);
    }

    private void DropOne() => Drop(new Vector3(Engine.Random.Range(-4.6f, 4.6f), SpawnY, 0f));

    private void Drop(Vector3 at)
    {
        for (int tries = 0; tries < _balls.Count; tries++)
        {
            var ball = _balls[_next];
            _next = (_next + 1) % _balls.Count;
            if (ball.ActiveSelf) continue;
            ball.Transform.Position = at;
            ball.GetComponent<TrailRenderer>()!.Clear();
            ball.SetActive(true);
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(Engine.Random.Range(-1.6f, 1.6f), Engine.Random.Range(-1f, 0.5f), 0f);
            return;
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < _balls.Count; i++)
            if (_balls[i].ActiveSelf && _balls[i].Transform.Position.Y < BottomY) _balls[i].SetActive(false);
    }
}
