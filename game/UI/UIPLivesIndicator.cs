using Engine.Scenes;
using Engine.UI;
using R3;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// A row of hearts, full or empty by the lives left. The game has no lives: the count is a counter held at 0,
/// so every heart stays hidden; a source of lives would replace that counter.
/// </summary>
public sealed class UIPLivesIndicator : UIWindowDependentPanel
{
    private readonly List<Image> _heartsImages = new();

    internal string? FullHeartSprite { get; set; }

    internal string? EmptyHeartSprite { get; set; }

    internal List<SceneObject> HeartsGOs { get; } = new();

    protected override void OnCreation()
    {
        foreach (var heart in HeartsGOs)
        {
            if (heart.GetBehaviour<Image>() is { } image)
            {
                _heartsImages.Add(image);
            }
        }
    }

    protected override void OnShowBegin()
    {
        var lives = new ReactiveProperty<int>(0);
        int max = lives.Value;
        for (int i = 0; i < HeartsGOs.Count; i++)
        {
            HeartsGOs[i].SetActive(i < max);
            if (i < max && i < _heartsImages.Count)
            {
                _heartsImages[i].Sprite = FullHeartSprite;
            }
        }

        lives.Subscribe((Panel: this, Max: max), static (count, s) => s.Panel.ShowLives(count, s.Max)).AddTo(ShowtimeDisposables);
        lives.AddTo(ShowtimeDisposables);
    }

    private void ShowLives(int count, int max)
    {
        for (int i = 0; i < max && i < _heartsImages.Count; i++)
        {
            _heartsImages[i].Sprite = i < count ? FullHeartSprite : EmptyHeartSprite;
        }
    }
}
