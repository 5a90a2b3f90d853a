/*
 * Pulses the Image on its own object while rage mode is on, driven by the GameValues event.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>Flashes a frame around the screen while rage mode is on.</summary>
public sealed class RageModeFrame : Behaviour
{
    private Image? _image;
    private Sequence _seq = Sequence.None;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        GameValues.RageModeActiveChanged += GameValues_RageModeActiveChanged;
    }

    /// <summary>
    /// The event is static and would keep calling a destroyed frame if the handler stayed attached.
    /// </summary>
    protected override void OnDestroy() => GameValues.RageModeActiveChanged -= GameValues_RageModeActiveChanged;

    private void GameValues_RageModeActiveChanged(bool active)
    {
        if (active)
        {
            _image!.Enabled = true;
            // One pulse takes 0.7 seconds, 0.5 up and 0.2 down, and repeats until Kill, so the
            // sequence is kept in a field.
            _seq = Sequence.Create()
                .Append(_image.FadeTo(0.6f, 0.5f))
                .Append(_image.FadeTo(0.1f, 0.2f))
                .SetLoops(-1);
        }
        else
        {
            _image!.Enabled = false;
            _seq.Kill();
        }
    }
}
