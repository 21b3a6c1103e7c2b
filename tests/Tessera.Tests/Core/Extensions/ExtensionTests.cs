/*
 * Tests the extension helpers for collections, layer masks, types, pointer triggers and rect
 * bounds, along with the text form of Int2. xUnit builds a new instance of the class for each
 * test, so each one gets its own headless host and log capture, and Dispose ends them afterwards.
 * DisposalProbe is a sequence that reveals whether a walk disposed its enumerator.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.Extensions;
using Tessera.Utilities;

namespace Tessera.Tests.Core.Extensions;

public sealed class ExtensionTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly LogCapture _logs = new();

    [Fact]
    public void A_random_element_of_a_list_of_one_is_that_one() => Assert.Equal(7, new List<int> { 7 }.GetRandomElement());

    [Fact]
    public void A_random_element_of_an_empty_list_is_reported_and_fails()
    {
        Assert.Throws<IndexOutOfRangeException>(() => new List<int>().GetRandomElement());
        // The helper does both: it logs the error and then throws, so a caller that catches the
        // exception still leaves a trace in the log.
        Assert.Equal(1, _logs.Count(LogLevel.Error, "Couldn't get random element. Source IEnumerable is empty."));
    }

    [Fact]
    public void Walking_a_list_visits_what_the_walk_appends()
    {
        var list = new List<int> { 1, 2 };
        var seen = new List<int>();

        // Called as a static method because List has its own ForEach, which would win over the
        // extension and throws when the list changes. Here 1 appends 3, 2 appends 4 and 3 appends
        // 5, while 4 and 5 append nothing, so the walk ends after five items.
        IEnumerableExtension.ForEach(list, x =>
        {
            seen.Add(x);
            if (x < 4)
            {
                list.Add(x + 2);
            }
        });

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen);
    }

    [Fact]
    public void A_sequence_walk_releases_its_enumerator_when_the_action_fails()
    {
        var source = new DisposalProbe();

        // The action throws on the first item, while the iterator is suspended inside its try
        // block; Disposed can become true then only if the walk disposes the enumerator.
        Assert.Throws<InvalidOperationException>(() => source.ForEach(_ => throw new InvalidOperationException()));
        Assert.True(source.Disposed);
    }

    /// <summary>
    /// The mask 0b10 has just bit 1 set. Layer 33 wraps to 33 - 32 = 1 and matches; layer 2 looks
    /// at an empty bit.
    /// </summary>
    [Theory]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 2, false)]
    public void A_layer_is_looked_up_modulo_32(int mask, int layer, bool contained) =>
        Assert.Equal(contained, mask.Contains(layer));

    [Fact]
    public void A_class_counts_as_itself_and_as_any_of_its_ancestors()
    {
        Assert.True(typeof(Image).IsSameOrSubclassOf(typeof(Image)));
        Assert.True(typeof(Image).IsSameOrSubclassOf(typeof(Behaviour)));
        Assert.False(typeof(Behaviour).IsSameOrSubclassOf(typeof(Image)));
    }

    [Fact]
    public void A_pair_prints_as_coloured_coordinates() =>
        Assert.Equal("(<color=red><b>-1</b></color>:<color=#00db03><b>0</b></color>)", Int2.left.ToString());

    [Fact]
    public void Replacing_a_trigger_with_three_entries_leaves_exactly_one()
    {
        var obj = new SceneObject("button");
        var trigger = obj.AddBehaviour<PointerEventTrigger>();
        var triggerable = obj.AddBehaviour<Triggerable>();
        for (int i = 0; i < 3; i++)
        {
            triggerable.SetTrigger(PointerEventType.PointerDown, _ => { });
        }

        triggerable.SetTrigger(PointerEventType.Click, _ => { });
        // The null handler leaves the Click count at one. The cast gives null a type, so the
        // compiler can choose the overload.
        triggerable.SetTrigger(PointerEventType.Click, (Action<PointerEventData>?)null);
        triggerable.ReplaceTrigger(PointerEventType.PointerDown, _ => { });

        Assert.Equal(1, trigger.Entries.Count(e => e.Type == PointerEventType.PointerDown));
        Assert.Equal(1, trigger.Entries.Count(e => e.Type == PointerEventType.Click));
        triggerable.ResetTriggers();
        Assert.Empty(trigger.Entries);
    }

    [Fact]
    public void The_bounds_of_a_rect_are_taken_in_the_space_of_another_transform()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var child = new SceneObject("child", canvas.Transform);
        var rect = child.UseRectTransform();
        // Both anchors sit at the canvas's zero corner, so the position below is measured from
        // there. The rect spans 90 to 110 by 45 to 55; subtracting the reference at (100, 50)
        // gives -10 to 10 by -5 to 5.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100f, 50f);
        rect.SizeDelta = new Vector2(20f, 10f);
        var reference = new SceneObject("reference").Transform;
        reference.Position = new Vector3(100f, 50f, 0f);
        _host.Step(1f / 60f);

        var bounds = rect.CalculateRelativeRectTransformBounds(reference);

        Assert.Equal(new Vector3(-10f, -5f, 0f), bounds.Min);
        Assert.Equal(new Vector3(10f, 5f, 0f), bounds.Max);
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    private sealed class DisposalProbe : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        /// <summary>
        /// The finally block runs when the sequence ends or when a started enumerator is disposed
        /// early, which is what sets the flag.
        /// </summary>
        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                yield return 1;
            }
            finally
            {
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
