using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Plays an effect's frames on its sprite: once over <see cref="length"/> seconds and then out of
/// sight, or round and round for things in flight. It restarts whenever the part is shown, so an
/// effect held back by a start delay plays from its first frame when it appears.
/// </summary>
public class EffectFramesClass : Component
{
    public Sprite?[] frames = Array.Empty<Sprite?>();
    public float length = 0.6f;
    public bool loop;
    public float timer;

    private SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        timer = 0;
        var sr = Renderer;
        if (sr == null || frames.Length == 0) return;
        sr.Enabled = true;
        sr.Sprite = frames[0];
    }

    protected override void Update()
    {
        if (frames.Length == 0) return;
        timer += Time.DeltaTime;
        var sr = Renderer;
        if (sr == null) return;
        int n = frames.Length;
        int k = length <= 0 ? n : (int)(timer / length * n);
        if (loop) k %= n;
        else if (k >= n)
        {
            sr.Enabled = false;
            return;
        }
        sr.Sprite = frames[k];
    }
}
