namespace Emberhoop.Engine;

/// <summary>Sorts the few cameras and canvases of a frame in place, keeping the order of equal keys, without allocating.</summary>
internal static class ListSort
{
    public static void Stable<T>(List<T> list, Func<T, int> key)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
