using Engine.UI;

namespace Kestrel.UI;

/// <summary>
/// The two images a hint finger is drawn with. They always fade together, and a fade reads where it starts
/// from the first one, so both stay at one alpha.
/// </summary>
public readonly struct TutorFingerImages
{
    private readonly Image? _first;
    private readonly Image? _second;

    public TutorFingerImages(Image? first, Image? second)
    {
        _first = first;
        _second = second;
    }

    /// <summary>The alpha a fade starts from: the first image's (0 when there is none).</summary>
    public float Alpha => _first?.Color.A ?? 0f;

    public void SetAlpha(float alpha)
    {
        if (_first is not null)
        {
            _first.Color = _first.Color with { A = alpha };
        }

        if (_second is not null)
        {
            _second.Color = _second.Color with { A = alpha };
        }
    }
}
