using System.Collections;
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Desktop.Showcase;

/// <summary>Keeps the showcase moving: sways the capsule, bursts the sparks, works the face and fades the glass.</summary>
internal sealed class ShowcaseDirector : Behaviour
{
    private readonly WaitForSeconds _burstPause = new(1.5f);

    public Transform? Capsule { get; set; }

    public ParticleSystem? Sparks { get; set; }

    public SkinnedMeshRenderer? Face { get; set; }

    public Material? Glass { get; set; }

    protected override void Start()
    {
        StartRoutine(Sway());
        StartRoutine(Bursts());
    }

    private IEnumerator Sway()
    {
        while (true)
        {
            var t = (float)Time.GameTime;
            if (Capsule is not null)
            {
                Capsule.Position = new Vector3(0.7f * MathF.Sin(t * 1.5f), 0.5f, 1f);
                Capsule.EulerAngles = new Vector3(0f, 0f, 15f * MathF.Sin(t * 3f));
            }

            if (Face is not null)
            {
                Face.SetBlendShapeWeight(0, 50f + (50f * MathF.Sin(t * 2f)));
                Face.SetBlendShapeWeight(1, 50f - (50f * MathF.Sin(t * 2f)));
            }

            if (Glass is not null)
            {
                Glass.Opacity = 0.45f + (0.3f * MathF.Sin(t));
            }

            yield return null;
        }
    }

    private IEnumerator Bursts()
    {
        while (true)
        {
            Sparks?.Play();
            yield return _burstPause;
        }
    }
}
