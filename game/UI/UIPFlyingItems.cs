using System.Collections;
using System.Numerics;
using Engine.Devices;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.Configs;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>
/// Bursts of small icons (coins, say) that spring out of one screen point and fly to another, one pool of
/// icons per sprite. Icons are never destroyed and pools only grow; flights of the same sprite that overlap
/// in time use different icons.
/// </summary>
public sealed class UIPFlyingItems : UIWindowDependentPanel
{
    /// <summary>Icons made when the panel is created, given to the first sprite flown.</summary>
    public const int PreparedIcons = 32;

    /// <summary>Added to an icon's progress when it arrives, so that it counts as arrived from then on.</summary>
    private const float Arrived = 1337f;

    private readonly List<FlyingItemInfo> _startItemList = new(PreparedIcons);
    private readonly Dictionary<string, ItemTypePool> _itemDictionary = new(StringComparer.Ordinal);
    private readonly Random _random = new(11);
    private Camera? _mainCamera;
    private bool _startItemsClaimed;

    /// <summary>Makes one icon under the given parent (inactive is not required; the panel deactivates it).</summary>
    internal Func<SceneObject, Image>? IconTemplate { get; set; }

    internal CurveData FlightCurve { get; set; } = CurveData.Linear;

    internal CurveData ScaleCurve { get; set; } = CurveData.Linear;

    internal IReadOnlyDictionary<string, ItemTypePool> Pools => _itemDictionary;

    /// <summary>Flies from one scene point to another, as the game camera sees them.</summary>
    public void AnimateItemsFly(Transform start, Transform target, string sprite, int amount, float duration, float maxRadius, Action? onOneItemReached = null)
    {
        var camera = _mainCamera ?? Managers.Find<MCamera>()?.MainCamera ?? Camera.Main;
        if (camera is null)
        {
            return;
        }

        var a = camera.WorldToViewportPoint(start.Position);
        var b = camera.WorldToViewportPoint(target.Position);
        AnimateItemsFly(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), sprite, amount, duration, maxRadius, onOneItemReached);
    }

    /// <summary>Flies from one UI element to another (their centres).</summary>
    public void AnimateItemsFly(RectTransform start, RectTransform target, string sprite, int amount, float duration, float maxRadius, Action? onOneItemReached = null) =>
        AnimateItemsFly(ViewportOf(start), ViewportOf(target), sprite, amount, duration, maxRadius, onOneItemReached);

    /// <summary>
    /// Flies <paramref name="amount"/> icons of <paramref name="sprite"/> between two viewport points (0..1) in
    /// <paramref name="duration"/> seconds, bursting within <paramref name="maxRadius"/> of the screen width;
    /// <paramref name="onOneItemReached"/> is called once for every icon that arrives.
    /// </summary>
    public void AnimateItemsFly(Vector2 start, Vector2 target, string sprite, int amount, float duration, float maxRadius, Action? onOneItemReached = null)
    {
        if (amount <= 0 || duration <= 0f)
        {
            return;
        }

        var pool = Reserve(sprite, amount, out var range);
        var size = SceneObject.UseRectTransform().Rect;
        var from = new Vector2(start.X * size.Width, start.Y * size.Height);
        var to = new Vector2(target.X * size.Width, target.Y * size.Height);
        float radius = maxRadius * size.Width;
        Routines.Start(Flight(pool, range, from, to, radius, duration, onOneItemReached), SceneObject).AddTo(ShowtimeDisposables);
    }

    /// <summary>Holds <paramref name="amount"/> icons of <paramref name="sprite"/> for one flight, growing its pool as needed.</summary>
    internal ItemTypePool Reserve(string sprite, int amount, out Int2 range)
    {
        if (!_itemDictionary.TryGetValue(sprite, out var pool))
        {
            pool = new ItemTypePool();
            if (!_startItemsClaimed)
            {
                _startItemsClaimed = true;
                foreach (var item in _startItemList)
                {
                    item.Image.Sprite = sprite;
                    pool.ItemList.Add(item);
                }
            }
            else
            {
                Grow(pool, sprite, ItemTypePool.GrowthFor(amount));
            }

            _itemDictionary[sprite] = pool;
        }

        // Also for a pool just claimed or made: a first flight larger than it must not run past its end.
        if (pool.FreeCount < amount)
        {
            Grow(pool, sprite, ItemTypePool.GrowthFor(amount));
        }

        int startIndex = pool.FindGap(amount);
        while (startIndex < 0)
        {
            Grow(pool, sprite, ItemTypePool.GrowthFor(amount));
            startIndex = pool.FindGap(amount);
        }

        range = pool.Hold(startIndex, amount);
        return pool;
    }

    protected override void OnCreation()
    {
        _mainCamera = Managers.Find<MCamera>() is { } cameras ? TryMainCamera(cameras) : null;
        for (int i = 0; i < PreparedIcons; i++)
        {
            _startItemList.Add(MakeIcon(null));
        }
    }

    private static Camera? TryMainCamera(MCamera cameras)
    {
        try
        {
            return cameras.MainCamera;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static Vector2 ViewportOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return Screen.Width > 0 && Screen.Height > 0 ? new Vector2(centre.X / Screen.Width, centre.Y / Screen.Height) : Vector2.Zero;
    }

    private void Grow(ItemTypePool pool, string sprite, int count)
    {
        for (int i = 0; i < count; i++)
        {
            pool.ItemList.Add(MakeIcon(sprite));
        }
    }

    private FlyingItemInfo MakeIcon(string? sprite)
    {
        var obj = new SceneObject("FlyingIcon", Transform);
        var rect = obj.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(64f, 64f);
        var image = IconTemplate?.Invoke(obj) ?? obj.AddBehaviour<Image>();
        image.RaycastTarget = false;
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }

        obj.SetActive(false);
        return new FlyingItemInfo(rect, image);
    }

    private IEnumerator Flight(ItemTypePool pool, Int2 range, Vector2 start, Vector2 target, float radius, float duration, Action? onOneItemReached)
    {
        for (int i = range.x; i < range.y; i++)
        {
            var item = pool.ItemList[i];
            item.Progress = -0.1f * (float)_random.NextDouble();
            item.LerpTarget = start + (InsideUnitDisc() * radius);
            item.Trans.SceneObject.SetActive(true);
        }

        var burst = Curves.FastIn ?? CurveData.Linear;
        float t = 0f;
        while (true)
        {
            if (t >= 1.1f)
            {
                pool.Release(range);
                yield break;
            }

            float d = Time.DeltaTime / duration;
            t += d;
            float k = Math.Clamp(burst.Evaluate(t), 0f, 1f);
            for (int i = range.x; i < range.y; i++)
            {
                var item = pool.ItemList[i];
                float p = item.Progress + d;
                item.Progress = p;
                if (p > 1f && p < Arrived)
                {
                    onOneItemReached?.Invoke();
                    item.Progress = p + Arrived;
                    item.Trans.SceneObject.SetActive(false);
                    continue;
                }

                if (p >= Arrived)
                {
                    continue;
                }

                float a = Math.Clamp(FlightCurve.Evaluate(p), 0f, 1f);
                var burstPoint = start + ((item.LerpTarget - start) * k);
                var onWay = item.LerpTarget + ((target - item.LerpTarget) * a);
                item.Trans.AnchoredPosition = burstPoint + ((onWay - burstPoint) * a);
                float scale = ScaleCurve.Evaluate(Math.Max(p, 0f));
                item.Trans.LocalScale = new Vector3(scale, scale, 1f);
            }

            yield return null;
        }
    }

    private Vector2 InsideUnitDisc()
    {
        double angle = _random.NextDouble() * Math.PI * 2.0;
        float r = MathF.Sqrt((float)_random.NextDouble());
        return new Vector2(MathF.Cos((float)angle) * r, MathF.Sin((float)angle) * r);
    }
}
