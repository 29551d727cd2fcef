/*
 * Keeps single preference values in memory so that reading them needs no store access. A cached
 * variable loads its value through LoadFromCache in the constructor, and its changes go through
 * SaveToCache to RawPrefs, which saves before returning. Keys are used exactly as given, without
 * the prefix that PrefsManager adds, so the same name means different entries in the two. The
 * value is not loaded again later: two objects on one key do not see each other's writes.
 * TxExtensions holds small time and visibility helpers.
 */
using Emberhoop.Engine;

namespace Tembrix.Utils.Prefs
{
    /// <summary>One value under a raw preference key, loaded once and written and saved at once when it changes.</summary>
    public abstract class PrefsCachedVariableBase<T>
        where T : IEquatable<T>
    {
        protected string key;
        protected T cachedValue;

        /// <summary>
        /// The virtual load runs before a derived constructor's body, so an override should rely on
        /// its arguments and not on state set there.
        /// </summary>
        protected PrefsCachedVariableBase(string key, T defaultValue)
        {
            this.key = key;
            cachedValue = LoadFromCache(key, defaultValue);
        }

        public T Value => cachedValue;

        public void Set(T value)
        {
            // Setting the value already held writes nothing: Set(0) on a new counter whose default
            // is 0 leaves the store without an entry. The null test keeps Equals from being called
            // on a null string.
            var changed = cachedValue is null || !cachedValue.Equals(value);
            if (!changed)
                return;
            cachedValue = value;
            SaveToCache(key, value);
        }

        protected abstract T LoadFromCache(string key, T defaultValue);

        protected abstract void SaveToCache(string key, T value);
    }

    /// <summary>
    /// How the cached preference values keep each type under a raw key; every write is saved at once. Shared by
    /// the reward utilities' family and the studio's, which read and write the same entries.
    /// </summary>
    public static class RawPrefs
    {
        /// <summary>
        /// A stored number above zero counts as true, so 2 is true here, while PrefsManager.GetBool
        /// accepts only 1.
        /// </summary>
        public static bool LoadBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) > 0;

        public static void SaveBool(string key, bool value) => SaveInt(key, value ? 1 : 0);

        public static int LoadInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

        public static void SaveInt(string key, int value)
        {
            Preferences.SetInt(key, value);
            Preferences.Save();
        }

        public static float LoadFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);

        public static void SaveFloat(string key, float value)
        {
            Preferences.SetFloat(key, value);
            Preferences.Save();
        }

        public static string LoadString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

        public static void SaveString(string key, string value)
        {
            Preferences.SetString(key, value);
            Preferences.Save();
        }
    }

    public sealed class PrefsCachedVariableBool(string key, bool defaultValue)
        : PrefsCachedVariableBase<bool>(key, defaultValue)
    {
        protected override bool LoadFromCache(string key, bool defaultValue) => RawPrefs.LoadBool(key, defaultValue);

        protected override void SaveToCache(string key, bool value) => RawPrefs.SaveBool(key, value);
    }

    public sealed class PrefsCachedVariableInt(string key, int defaultValue)
        : PrefsCachedVariableBase<int>(key, defaultValue)
    {
        protected override int LoadFromCache(string key, int defaultValue) => RawPrefs.LoadInt(key, defaultValue);

        protected override void SaveToCache(string key, int value) => RawPrefs.SaveInt(key, value);

        /// <summary>
        /// Skips Set's comparison, since the value is sure to differ, and returns the new count:
        /// from 4 it saves 5 and returns 5.
        /// </summary>
        public int Inc()
        {
            cachedValue++;
            SaveToCache(key, cachedValue);
            return cachedValue;
        }

        public int Dec()
        {
            cachedValue--;
            SaveToCache(key, cachedValue);
            return cachedValue;
        }
    }

    public sealed class PrefsCachedVariableFloat(string key, float defaultValue)
        : PrefsCachedVariableBase<float>(key, defaultValue)
    {
        protected override float LoadFromCache(string key, float defaultValue) => RawPrefs.LoadFloat(key, defaultValue);

        protected override void SaveToCache(string key, float value) => RawPrefs.SaveFloat(key, value);
    }

    public sealed class PrefsCachedVariableString(string key, string defaultValue)
        : PrefsCachedVariableBase<string>(key, defaultValue)
    {
        protected override string LoadFromCache(string key, string defaultValue) =>
            RawPrefs.LoadString(key, defaultValue);

        protected override void SaveToCache(string key, string value) => RawPrefs.SaveString(key, value);
    }
}

namespace Tembrix.Utils
{
    public static class TxExtensions
    {
        /// <summary>
        /// The cast cuts toward zero: 1.5 seconds give 1500, and 0.0015 seconds give 1.
        /// </summary>
        public static int ToMilliseconds(this float seconds) => (int)(seconds * 1000);

        public static float ToSeconds(this int milliseconds) => milliseconds * 0.001f;

        /// <summary>
        /// Calls SetActive only when ActiveSelf differs, and returns the same object so that calls
        /// can be chained.
        /// </summary>
        public static Emberhoop.Engine.SceneObject AssureEnable(this Emberhoop.Engine.SceneObject view, bool enabled)
        {
            if (view.ActiveSelf != enabled)
                view.SetActive(enabled);
            return view;
        }
    }
}
