using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine;

/// <summary>
/// Named assets that scene files and components refer to: pictures (also grouped in resource folders),
/// sound clips, and templates (prefabs) to copy.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Picture>> _pictureMakers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Picture>> _folders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject>> _templateMakers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    public void AddPicture(Picture picture) => _pictures[picture.Name] = picture;

    public void AddPictures(IEnumerable<Picture> pictures)
    {
        foreach (var p in pictures)
        {
            AddPicture(p);
        }
    }

    /// <summary>Registers a picture painted the first time something asks for it, so unused art costs nothing.</summary>
    public void AddPicture(string name, Func<Picture> paint) => _pictureMakers[name] = paint;

    public Picture? FindPicture(string name)
    {
        if (_pictures.TryGetValue(name, out var picture))
        {
            return picture;
        }
        if (!_pictureMakers.Remove(name, out var paint))
        {
            return null;
        }
        picture = paint();
        _pictures[name] = picture;
        return picture;
    }

    public IEnumerable<string> PictureNames => _pictures.Keys.Concat(_pictureMakers.Keys);

    /// <summary>Puts a picture into a resource folder (kept in natural name order).</summary>
    public void AddToFolder(string folder, Picture picture)
    {
        if (!_folders.TryGetValue(folder, out var list))
        {
            list = new List<Picture>();
            _folders[folder] = list;
        }
        list.Add(picture);
        list.Sort((a, b) => NaturalOrder.Compare(a.Name, b.Name));
        AddPicture(picture);
    }

    /// <summary>The pictures of a resource folder in natural name order ("level2" before "level10"); empty when unknown.</summary>
    public IReadOnlyList<Picture> LoadFolder(string folder) =>
        _folders.TryGetValue(folder, out var list) ? list.ToArray() : Array.Empty<Picture>();

    public void AddClip(AudioClip clip) => _clips[clip.Name] = clip;

    public AudioClip? FindClip(string name) => _clips.GetValueOrDefault(name);

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>Registers a template made on first use (prefab files are read lazily).</summary>
    public void AddTemplate(string name, Func<GameObject> make) => _templateMakers[name] = make;

    public bool HasTemplate(string name) => _templateMakers.ContainsKey(name) || _templates.ContainsKey(name);

    public GameObject? FindTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var t))
        {
            return t;
        }
        if (!_templateMakers.TryGetValue(name, out var make))
        {
            return null;
        }
        t = make();
        _templates[name] = t;
        return t;
    }
}

/// <summary>Orders names so that digit runs compare by value.</summary>
public static class NaturalOrder
{
    public static int Compare(string a, string b)
    {
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsDigit(a[i]) && char.IsDigit(b[j]))
            {
                var si = i;
                var sj = j;
                while (i < a.Length && char.IsDigit(a[i])) i++;
                while (j < b.Length && char.IsDigit(b[j])) j++;
                var na = a[si..i].TrimStart('0');
                var nb = b[sj..j].TrimStart('0');
                var byLength = na.Length.CompareTo(nb.Length);
                if (byLength != 0) return byLength;
                var byDigits = string.CompareOrdinal(na, nb);
                if (byDigits != 0) return byDigits;
                continue;
            }
            var c = char.ToLowerInvariant(a[i]).CompareTo(char.ToLowerInvariant(b[j]));
            if (c != 0) return c;
            i++;
            j++;
        }
        return (a.Length - i).CompareTo(b.Length - j);
    }
}
