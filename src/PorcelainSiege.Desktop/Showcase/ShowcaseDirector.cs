/*
 * Animates the showcase through references that ShowcaseScene.Build assigns once the component
 * exists. Start reads Capsule and Glass a single time, so both must be set before it runs; the
 * Breathe and Bursts routines look at theirs again on every round. Burst serves both the timer and
 * the UI button.
 */
using System.Collections;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Desktop.Showcase;

/// <summary>Keeps the showcase moving: tweens the capsule and the glass, bursts the sparks with a pop, works the face.</summary>
internal sealed class ShowcaseDirector : Behaviour
{
    private readonly WaitForSeconds _burstPause = new(1.5f);

    public Transform? Capsule { get; set; }

    public ParticleSystem? Sparks { get; set; }

    public SkinnedMeshRenderer? Face { get; set; }

    public Material? Glass { get; set; }

    public AudioSource? Speaker { get; set; }

    public AudioClip? Pop { get; set; }

    /// <summary>A burst with its sound; the button calls it too.</summary>
    public void Burst()
    {
        Sparks?.Play();
        if (Speaker is not null && Pop is not null)
        {
            Speaker.Pitch = GameRandom.Range(0.9f, 1.2f);
            Speaker.PlayOneShot(Pop, 0.6f);
        }
    }

    protected override void Start()
    {
        if (Capsule is not null)
        {
            // The capsule is placed at x = -0.7, where the second move ends, so the two-second
            // loop closes without a jump.
            Sequence.Create()
                .Append(Capsule.MoveXTo(0.7f, 1f).SetEase(Ease.InOutSine))
                .Append(Capsule.MoveXTo(-0.7f, 1f).SetEase(Ease.InOutSine))
                .SetLoops(-1);
        }

        if (Glass is not null)
        {
            Sequence.Create().Append(Glass.FadeTo(0.2f, 1.5f)).Append(Glass.FadeTo(0.8f, 1.5f)).SetLoops(-1);
        }

        StartRoutine(Breathe());
        StartRoutine(Bursts());
    }

    private IEnumerator Breathe()
    {
        while (true)
        {
            if (Face is not null)
            {
                var wave = MathF.Sin((float)Time.GameTime * 2f);
                // Shape 0 is Squash and 1 is Stretch, in the order FaceMesh adds them; the weights
                // sum to 100, so a wave of 0.5 gives 75 and 25.
                Face.SetBlendShapeWeight(0, 50f + (50f * wave));
                Face.SetBlendShapeWeight(1, 50f - (50f * wave));
            }

            yield return null;
        }
    }

    private IEnumerator Bursts()
    {
        while (true)
        {
            // Bursting ahead of the wait lets the first one come without a pause.
            Burst();
            yield return _burstPause;
        }
    }
}
