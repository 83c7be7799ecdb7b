/*
 * Gives callers one place to reach the save data, statistics, UI, input, network and device
 * services, whose references are fixed by the constructor and may be null. Members forward to the
 * matching service, or answer a fallback when it is missing, such as the caller's default, an
 * empty collection, false or no action. Saved-value calls take the sub-key last and optional,
 * while SaveDataManager takes it second, so the arguments are reordered on the way. Set calls
 * change memory, and SaveBucketData writes the changes out.
 */
using Sketchball.Engine;
using VTCore.Input;
using VTCore.Network;
using VTCore.Platform;
using VTCore.SaveData;
using VTCore.Stats;
using VTCore.UI;

namespace VTCore;

public sealed partial class Umbrella
{
    /// <summary>Saved values, use statistics, the information pop-up, connectivity and gated touches.</summary>
    public sealed class CoreAccess
    {
        private readonly SaveDataManager? m_saveDataManager;
        private readonly UseStatsManager? m_useStatsManager;
        private readonly DeviceSettingsManager? m_deviceSettingsManager;
        private readonly LocalPushNotification? m_localPushNotification;
        private readonly ICoreUI? m_coreUI;
        private readonly VTInputController? m_inputController;
        private readonly NetworkSettingsManager? m_networkSettingsManager;

        public CoreAccess(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager,
            DeviceSettingsManager? deviceSettingsManager, LocalPushNotification? localPushNotification, ICoreUI? coreUI,
            NetworkSettingsManager? networkSettingsManager, VTInputController? inputController)
        {
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_localPushNotification = localPushNotification;
            m_coreUI = coreUI;
            m_inputController = inputController;
            m_networkSettingsManager = networkSettingsManager;
        }

        public SaveDataManager? SaveDataManager => m_saveDataManager;

        /// <summary>
        /// Despite its name, bucketKey is the key of the value; SaveDataManager finds the bucket
        /// from it. The default covers a missing manager here and a missing value there.
        /// </summary>
        public int GetInt(string bucketKey, int defaultValue, string? subKey = null) =>
            m_saveDataManager == null ? defaultValue : m_saveDataManager.GetInt(bucketKey, subKey, defaultValue);

        /// <summary>
        /// The stored form is text, so a key written with SetInt gives the default here.
        /// </summary>
        public long GetLong(string bucketKey, long defaultValue, string? subKey = null) =>
            m_saveDataManager == null ? defaultValue : m_saveDataManager.GetLong(bucketKey, subKey, defaultValue);

        public string GetString(string bucketKey, string defaultValue, string? subKey = null) =>
            m_saveDataManager == null ? defaultValue : m_saveDataManager.GetString(bucketKey, subKey, defaultValue);

        /// <summary>
        /// A bool shares its stored form with an int, 1 for true and 0 for false, so GetInt can
        /// read it too.
        /// </summary>
        public bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) =>
            m_saveDataManager == null ? defaultValue : m_saveDataManager.GetBool(bucketKey, subKey, defaultValue);

        public float GetFloat(string bucketKey, float defaultValue, string? subKey = null) =>
            m_saveDataManager == null ? defaultValue : m_saveDataManager.GetFloat(bucketKey, subKey, defaultValue);

        /// <summary>
        /// Without a manager the value is dropped and nothing is logged; with one it stays in
        /// memory until SaveBucketData or another save.
        /// </summary>
        public void SetInt(string bucketKey, int value, string? subKey = null) => m_saveDataManager?.SetInt(bucketKey, subKey, value);
        public void SetLong(string bucketKey, long value, string? subKey = null) => m_saveDataManager?.SetLong(bucketKey, subKey, value);
        public void SetString(string bucketKey, string value, string? subKey = null) => m_saveDataManager?.SetString(bucketKey, subKey, value);
        public void SetBool(string bucketKey, bool value, string? subKey = null) => m_saveDataManager?.SetBool(bucketKey, subKey, value);
        public void SetFloat(string bucketKey, float value, string? subKey = null) => m_saveDataManager?.SetFloat(bucketKey, subKey, value);

        /// <summary>
        /// The list is a new one on each call; to keep changes made to it, hand it back through
        /// SetList.
        /// </summary>
        public List<T> GetList<T>(string bucketKey, string? subKey = null) =>
            m_saveDataManager == null ? new List<T>() : m_saveDataManager.GetList<T>(bucketKey, subKey);

        /// <summary>
        /// Replaces the whole stored list with the contents at this moment; later changes to the
        /// passed list are not followed.
        /// </summary>
        public void SetList<T>(string bucketKey, List<T> list, string? subKey = null) =>
            m_saveDataManager?.SetList(bucketKey, subKey, list);

        public Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull =>
            m_saveDataManager == null ? new Dictionary<K, V>() : m_saveDataManager.GetDictionary<K, V>(bucketKey, subKey);

        /// <summary>
        /// The pairs are split into a list of keys and a list of values before saving, and a later
        /// call replaces the entire map.
        /// </summary>
        public void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> dict, string? subKey = null) where K : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, subKey, dict);

        /// <summary>
        /// Removes one value: what was stored with a sub-key must be deleted with the same sub-key,
        /// since both together form the stored key.
        /// </summary>
        public void DeleteKey(string bucketKey, string? subKey = null) => m_saveDataManager?.DeleteKey(bucketKey, subKey);

        /// <summary>Writes every bucket with unsaved changes, then flushes the preferences store; true when it is all on disk.</summary>
        public bool SaveBucketData() => m_saveDataManager?.Save() ?? false;

        public UseStatsManager? GetUseStats() => m_useStatsManager;

        /// <summary>
        /// Without a core UI the request ends here, and closedCallback is not called.
        /// </summary>
        public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) =>
            m_coreUI?.ShowInfoPopUp(closedCallback, overrideBodyText);

        /// <summary>The root canvas, or null without a core UI or its delegate.</summary>
        public Canvas? GetCanvas() => m_coreUI?.GetCanvas();

        /// <summary>Always true; nothing is shown.</summary>
        public bool CheckForConnectionToPlay(Action? closedCallback = null) =>
            m_networkSettingsManager?.CheckCanPlay(closedCallback) ?? true;

        /// <summary>True when the internet is not reachable.</summary>
        public bool IsAirplaneMode() => m_networkSettingsManager?.IsInAirplaneMode() ?? false;

        /// <summary>
        /// The three touch queries answer false without an input controller, so "not pressed" and
        /// "no controller" look the same to the caller.
        /// </summary>
        public bool GetMouseButtonDown(int fingerIndex) => m_inputController != null && m_inputController.GetMouseButtonDown(fingerIndex);
        public bool GetMouseButtonUp(int fingerIndex) => m_inputController != null && m_inputController.GetMouseButtonUp(fingerIndex);
        public bool GetMouseButton(int fingerIndex) => m_inputController != null && m_inputController.GetMouseButton(fingerIndex);

        /// <summary>Whether the pointer is over an interactable UI element.</summary>
        public bool IsPointerOverUI() => EventSystem.IsPointerOverUI();

        /// <summary>
        /// The fallback applies both when the manager is missing and when it returns null.
        /// </summary>
        public string DeviceGetLanguageCode() => m_deviceSettingsManager?.GetLanguageCode() ?? "en";

        public string DeviceGetRegion() => m_deviceSettingsManager?.GetRegion() ?? "";

        /// <summary>No effect on this platform.</summary>
        public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey) =>
            m_localPushNotification?.CreateLocalPushNotification(inMilisecons, title, messageBody, cancelKey);
    }
}
