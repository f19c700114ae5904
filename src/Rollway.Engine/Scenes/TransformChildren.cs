using System.Collections;

namespace Rollway.Engine.Scenes;

/// <summary>
/// A transform's children in order, as a value: <c>foreach</c> over it walks the list without
/// boxing an enumerator (scene walks run every frame over thousands of objects, and each boxed
/// enumerator was garbage). It is also an <see cref="IReadOnlyList{T}"/> for code that wants one.
/// </summary>
public readonly struct TransformChildren(List<Transform> list) : IReadOnlyList<Transform>
{
    public int Count => list.Count;

    public Transform this[int index] => list[index];

    public List<Transform>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
