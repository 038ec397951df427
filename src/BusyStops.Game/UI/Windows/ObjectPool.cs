/*
 * Lends out scene objects and takes them back, so that short-lived ones need not be built each
 * time. GetObj takes the oldest live object from the queue for its name, or builds one through a
 * TemplateRegistry builder; Recycle deactivates an object and queues it under its current name.
 * The name therefore ties the two together and must not change while an object is lent out.
 * Sprites and textures sit in separate caches that Clear leaves alone.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// Reusable scene objects by template name (oldest returned first) and the cache of sprites and textures.
/// Objects are pooled under their own name, the template name plus "(Clone)".
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public const string PrefabPrefix = "Prefab/";
    private const string CloneSuffix = "(Clone)";

    private readonly Dictionary<string, Queue<SceneObject>> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by name without the path, as the queues are, so a template name has to be unique
    /// across paths.
    /// </summary>
    private readonly Dictionary<string, TemplateBuilder> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiSprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiSprite> textures = new(StringComparer.Ordinal);
    private SceneObject? holder;

    /// <summary>
    /// Does nothing while the holder lives, and makes a new one if it was destroyed; GetTrans calls
    /// it on demand.
    /// </summary>
    public void Init()
    {
        if (holder is { IsDestroyed: false })
        {
            return;
        }

        holder = GameWorld.Current.Scene.CreateObject("Pool");
        holder.DontDestroyOnLoad = true;
    }

    /// <summary>The holder of pooled objects.</summary>
    public SceneObject GetTrans()
    {
        if (holder is null || holder.IsDestroyed)
        {
            Init();
        }

        return holder!;
    }

    /// <summary>Number of objects waiting in the pool of a name (template name plus "(Clone)").</summary>
    public int PooledCount(string key) => pools.TryGetValue(key, out var queue) ? queue.Count : 0;

    public SceneObject? Get(string path, string name, SceneObject? parent, bool isReset) => GetObj(path, name, parent, isReset);

    public SceneObject? Get(string path, string name, bool isReset) => GetObj(path, name, GetTrans(), isReset);

    public SceneObject? GetObj(string path, string name, SceneObject? parent, bool isReset)
    {
        var key = KeyOf(name);
        SceneObject? obj = null;
        if (pools.TryGetValue(key, out var queue))
        {
            // Objects destroyed while they waited are dropped here until a live one turns up or
            // the queue is empty.
            while (queue.Count > 0 && obj is null)
            {
                var next = queue.Dequeue();
                if (!next.IsDestroyed)
                {
                    obj = next;
                }
            }
        }

        if (obj is not null)
        {
            obj.SetParent(parent);
        }
        else
        {
            if (!templates.TryGetValue(name, out var builder))
            {
                // Path "FX" and name "BusCoin" give "Prefab/FX/BusCoin"; an empty path gives
                // "Prefab/BusCoin".
                var templatePath = PrefabPrefix + (string.IsNullOrEmpty(path) ? name : path + "/" + name);
                builder = TemplateRegistry.Instance.Get(templatePath);
                if (builder is null)
                {
                    Log.Error("无法加载资源: " + templatePath);
                    // The failure is not remembered, so a later call looks the template up again.
                    return null;
                }

                templates[name] = builder;
            }

            obj = builder(GameWorld.Current.Scene);
            obj.SetParent(parent);
        }

        // Recycle files objects by this name, so it is set on new and reused objects alike.
        obj.Name = key;
        // Resets position and rotation only. Scale, colour and component fields keep their last
        // values, so the user of an object must restore them.
        if (isReset)
        {
            obj.LocalPosition = Vector2.Zero;
            obj.Rotation = 0f;
        }

        obj.SetActive(true);
        return obj;
    }

    /// <summary>The pool's name for objects of a template, made once: figures come and go every few frames.</summary>
    private string KeyOf(string name)
    {
        if (!keys.TryGetValue(name, out var key))
        {
            key = name + CloneSuffix;
            keys[name] = key;
        }

        return key;
    }

    /// <summary>
    /// Null and destroyed objects are ignored. Without isResetParent the object waits, inactive,
    /// under its present parent.
    /// </summary>
    public void Recycle(SceneObject? o, bool isResetParent)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        if (!pools.TryGetValue(o.Name, out var queue))
        {
            queue = new Queue<SceneObject>();
            pools[o.Name] = queue;
        }

        // Recycling the same object twice must not queue it twice, or two callers would be given
        // one object. The check walks the whole queue.
        if (!queue.Contains(o))
        {
            queue.Enqueue(o);
        }

        if (isResetParent)
        {
            o.SetParent(GetTrans());
        }

        o.SetActive(false);
    }

    /// <summary>
    /// Forgets the waiting objects without destroying them, and the builders, which are then looked
    /// up again on the next need.
    /// </summary>
    public void Clear()
    {
        pools.Clear();
        templates.Clear();
    }

    /// <summary>A sprite from a sprite sheet, cached for the run.</summary>
    public static UiSprite GetSprite(string path, string spriteName)
    {
        var cache = Instance.sprites;
        var key = path + spriteName;
        if (!cache.TryGetValue(key, out var sprite))
        {
            // Path "Shop" and sprite "coin" would give "Atlas/Shop/coin".
            sprite = new UiSprite(string.Format(CultureInfo.InvariantCulture, "Atlas/{0}/{1}", path, spriteName));
            cache[key] = sprite;
        }

        return sprite;
    }

    /// <summary>A texture by name, cached for the run.</summary>
    public static UiSprite GetTexture(string textureName)
    {
        var cache = Instance.textures;
        if (!cache.TryGetValue(textureName, out var texture))
        {
            texture = new UiSprite(string.Format(CultureInfo.InvariantCulture, "Texture/{0}", textureName));
            cache[textureName] = texture;
        }

        return texture;
    }
}
