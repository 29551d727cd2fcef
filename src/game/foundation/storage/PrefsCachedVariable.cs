using Emberhoop.Engine;

namespace Tembrix.Utils.Prefs
{
    /// <summary>One value under a raw preference key, loaded once and written and saved at once when it changes.</summary>
    public abstract class PrefsCachedVariableBase<T>
        where T : IEquatable<T>
    {
        protected string key;
        protected T cachedValue;

        protected PrefsCachedVariableBase(string key, T defaultValue)
        {
            this.key = key;
            cachedValue = LoadFromCache(key, defaultValue);
        }

        public T Value => cachedValue;

        public void Set(T value)
        {
            var changed = cachedValue is null || !cachedValue.Equals(value);
            if (!changed)
                return;
            cachedValue = value;
            SaveToCache(key, value);
        }

        protected abstract T LoadFromCache(string key, T defaultValue);

        protected abstract void SaveToCache(string key, T value);
    }

    public sealed class PrefsCachedVariableBool(string key, bool defaultValue)
        : PrefsCachedVariableBase<bool>(key, defaultValue)
    {
        protected override bool LoadFromCache(string key, bool defaultValue) =>
            Preferences.GetInt(key, defaultValue ? 1 : 0) > 0;

        protected override void SaveToCache(string key, bool value)
        {
            Preferences.SetInt(key, value ? 1 : 0);
            Preferences.Save();
        }
    }

    public sealed class PrefsCachedVariableInt(string key, int defaultValue)
        : PrefsCachedVariableBase<int>(key, defaultValue)
    {
        protected override int LoadFromCache(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

        protected override void SaveToCache(string key, int value)
        {
            Preferences.SetInt(key, value);
            Preferences.Save();
        }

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
        protected override float LoadFromCache(string key, float defaultValue) =>
            Preferences.GetFloat(key, defaultValue);

        protected override void SaveToCache(string key, float value)
        {
            Preferences.SetFloat(key, value);
            Preferences.Save();
        }
    }

    public sealed class PrefsCachedVariableString(string key, string defaultValue)
        : PrefsCachedVariableBase<string>(key, defaultValue)
    {
        protected override string LoadFromCache(string key, string defaultValue) =>
            Preferences.GetString(key, defaultValue);

        protected override void SaveToCache(string key, string value)
        {
            Preferences.SetString(key, value);
            Preferences.Save();
        }
    }
}

namespace Tembrix.Utils
{
    public static class TxExtensions
    {
        public static int ToMilliseconds(this float seconds) => (int)(seconds * 1000);

        public static float ToSeconds(this int milliseconds) => milliseconds * 0.001f;

        public static Emberhoop.Engine.SceneObject AssureEnable(this Emberhoop.Engine.SceneObject view, bool enabled)
        {
            if (view.ActiveSelf != enabled)
                view.SetActive(enabled);
            return view;
        }
    }
}
