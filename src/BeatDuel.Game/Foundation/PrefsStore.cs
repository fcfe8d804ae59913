using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Typed access to the preference store: the kind of entry (integer, float, text) follows the value's type.
/// Nothing is flushed; values reach the file at the store's next save.
/// </summary>
public abstract class PrefsStore
{
    public virtual void SetValue<T>(string key, T value)
    {
        var code = Type.GetTypeCode(value?.GetType());
        Debug.Log("typecode: " + code + ", " + (int)code);
        switch (value)
        {
            case short or int or long:
                PlayerPrefs.SetInt(key, unchecked((int)Convert.ToInt64(value)));
                break;
            case float f:
                PlayerPrefs.SetFloat(key, f);
                break;
            case string s:
                PlayerPrefs.SetString(key, s);
                break;
            default:
                throw new NotSupportedException("Unsupport type: " + (value?.GetType().Name ?? typeof(T).Name));
        }
    }

    public virtual T GetValue<T>(string key, T defaultValue)
    {
        var code = Type.GetTypeCode(typeof(T));
        object result = code switch
        {
            TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 =>
                PlayerPrefs.GetInt(key, unchecked((int)Convert.ToInt64(defaultValue))),
            TypeCode.Single => PlayerPrefs.GetFloat(key, (float)(object)defaultValue!),
            TypeCode.String => PlayerPrefs.GetString(key, (string?)(object?)defaultValue ?? ""),
            _ => throw new NotSupportedException("Unsupport type: " + typeof(T).Name + ", " + code),
        };
        return (T)Convert.ChangeType(result, typeof(T));
    }
}
