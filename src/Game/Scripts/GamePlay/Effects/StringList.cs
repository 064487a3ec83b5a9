/// <summary>An ordered list of texts edited as one reorderable list (the cheer words of a group, as localization keys).</summary>
public sealed class StringList
{
    public List<string> Items = new();

    public StringList()
    {
    }

    public StringList(params string[] items) => Items = items.ToList();

    public int Count => Items.Count;

    public string this[int index] => Items[index];
}
