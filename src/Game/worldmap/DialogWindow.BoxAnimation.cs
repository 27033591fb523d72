using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

public partial class DialogWindow
{
    /// <summary>
    /// The box's look while its animator plays: the opening state grows the box to its full
    /// height over 0.2 s, the closing trigger shrinks it back to nothing over the same time.
    /// </summary>
    public sealed class BoxAnimation : Component
    {
        public const string OPEN = "Open";
        public const string CLOSE = "Close";
        public const string EXIT_TRIGGER = "FIREDEXIT";
        public const float SECONDS = 0.2f;

        public float FullHeight;

        private Animator anim = null!;
        private RectBox box = null!;

        protected override void Start()
        {
            anim = GetComponent<Animator>()!;
            box = GetComponent<RectBox>()!;
        }

        // after the animator has counted its time this frame
        public override int UpdateOrder => 510;

        protected override void Update()
        {
            if (anim.ConsumeTrigger(EXIT_TRIGGER)) anim.Play(CLOSE);
            float t = Math.Clamp(anim.StateTime / SECONDS, 0f, 1f);
            float open = anim.CurrentState switch
            {
                OPEN => t,
                CLOSE => 1f - t,
                _ => 1f,
            };
            box.SizeDelta = new Vector2(box.SizeDelta.X, FullHeight * open);
        }
    }
}
