using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// Finds interface objects by name. A path "A/B" finds A anywhere under the start (direct children
/// first, then deeper), then B anywhere under A.
/// </summary>
public static class UiFind
{
    public static SceneObject? Find(SceneObject start, string path)
    {
        var node = start;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var found = FindDeep(node, part);
            if (found is null)
            {
                return null;
            }

            node = found;
        }

        return ReferenceEquals(node, start) ? null : node;
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="start"/>: its own children first.</summary>
    public static SceneObject? FindDeep(SceneObject start, string name)
    {
        var children = start.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            var found = FindDeep(children[i], name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The name path of an object from the interface root ("ModalCanvas/Win_ShopWindow/BtnBuy").</summary>
    public static string PathOf(SceneObject target)
    {
        var parts = new Stack<string>();
        for (var node = target; node is not null && node.GetComponent<UIRootTwoD>() is null; node = node.Parent)
        {
            parts.Push(node.Name);
        }

        return string.Join('/', parts);
    }
}
