namespace Brelvaro.Engine;

/// <summary>
/// A read-only view of a scene's live components in creation order (a destroy asked for this frame is carried
/// out at its end; until then the component is live). Enumerating it allocates nothing; do not add to the scene
/// meanwhile.
/// </summary>
public readonly struct LiveComponents
{
    readonly List<Component> list;

    internal LiveComponents(List<Component> list) => this.list = list;

    public Enumerator GetEnumerator() => new(list);

    public struct Enumerator
    {
        readonly List<Component> list;
        int index;

        internal Enumerator(List<Component> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly Component Current => list[index];

        public bool MoveNext()
        {
            while (++index < list.Count)
                if (!list[index].Destroyed) return true;
            return false;
        }
    }
}
