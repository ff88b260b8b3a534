/*
 * Checks the SDK's collection and null-check helpers on plain in-memory data, with a sequence that
 * records when its enumerator is finished or disposed.
 */
using System.Collections;
using Kestrune.SDK.Extensions;
using Kestrune.SDK.Utilities;

namespace Mellowfen.Game.Tests.Foundation.Sdk;

public class SdkCollectionTests
{
    sealed class TrackedSequence(params int[] items) : IEnumerable<int>
    {
        /// <summary>
        /// Set by the iterator's finally block, which runs at the end of the sequence or when a
        /// half-read enumerator is disposed.
        /// </summary>
        public bool Released { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                foreach (int i in items) yield return i;
            }
            finally
            {
                Released = true;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void ForEach_visits_in_order_and_releases_the_enumerator_when_the_action_fails()
    {
        var seen = new List<int>();
        new TrackedSequence(1, 2, 3).ForEach(seen.Add);
        Assert.Equal([1, 2, 3], seen);
        var failing = new TrackedSequence(1, 2, 3);
        Assert.Throws<InvalidOperationException>(() => CollectionUtils.ForEach(failing, i =>
        {
            // Failing on the second of three items leaves the iterator suspended mid-sequence, so
            // Released can become true only if ForEach disposes it.
            if (i == 2) throw new InvalidOperationException();
        }));
        Assert.True(failing.Released);
    }

    [Fact]
    public void AddIfMissing_adds_an_element_once()
    {
        var list = new List<string>();
        // The list itself is returned, which allows chaining; the second "a" is dropped.
        Assert.Same(list, list.AddIfMissing("a").AddIfMissing("a").AddIfMissing("b"));
        Assert.Equal(["a", "b"], list);
    }

    [Fact]
    public void ThrowIfNull_names_the_short_type()
    {
        Assert.Equal("x", ObjectUtils.ThrowIfNull("x"));
        var e = Assert.Throws<NullReferenceException>(() => ObjectUtils.ThrowIfNull<List<int>>(null));
        // The name is the reflection short name: no namespace, and the generic arity in place of
        // the type argument.
        Assert.Equal("expected entry not to be null: type=List`1", e.Message);
    }
}
