namespace TrikeTaxi.Platform.Scene;

/// <summary>
/// List look-ups by reference. <see cref="List{T}.Remove"/> and <see cref="List{T}.Contains"/> go through the type's
/// default equality comparer, which the runtime makes on first use: in play, the first object of a kind switched off
/// would allocate it.
/// </summary>
internal static class ReferenceLists
{
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        int i = list.IndexOfSame(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
