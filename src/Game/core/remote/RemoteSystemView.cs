/*
 * Drives a panel that starts fetches of the remote table and shows their outcome. Start subscribes
 * to the shared handler, makes the profile buttons and wires the others, so the public fields must
 * be set before it runs. A click goes through OnSelectedPlayer to the handler's CallAPI, and the
 * answer comes back through OnEndAPI or OnAPIFailed, which swap the waiting panel for a result
 * panel. These paths end in UpdateUI, which repaints the buttons and the row list from the
 * handler's present state.
 */
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Core.Remote;

/// <summary>
/// The debug panel's view of the remote table: one button per profile (the current one green and idle), a
/// refresh, and waiting, success and failure panels for the fetch; the rows read are listed under them.
/// </summary>
public sealed class RemoteSystemView : Behaviour
{
    public const int MaxListedRows = 14;

    public UIFade? RemotePanel;
    public Transform? RemotePlayerHolder;
    /// <summary>Makes one profile button under the given parent (see <see cref="RemoteSystemViewBuilder.ProfileButton"/>).</summary>
    public Func<Transform, GameObject>? RemotePlayerPrefab;
    public GameObject? WaitingPanel;
    public GameObject? SuccessPanel;
    public GameObject? FailedPanel;
    public TextLabel? FailedText;
    public Button? CloseSuccessPanel;
    public Button? CloseFailedPanel;
    public Button? ClosePanel;
    public Button? RefreshButton;

    /// <summary>The rows as the handler holds them, refreshed with the buttons.</summary>
    public TextLabel? TableText;

    private static readonly Color Selected = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// In the order of the RemotePlayer values, because UpdateUI uses the value as an index into
    /// this list.
    /// </summary>
    private readonly List<(Button Button, Image Image)> profileButtons = new();
    private readonly StringBuilder table = new();
    /// <summary>
    /// The handler that got the callbacks in Start, kept so that OnDestroy removes them from the
    /// same object.
    /// </summary>
    private RemoteHandler? subscribed;

    public bool IsOpen => RemotePanel is not null && RemotePanel.GameObject.ActiveSelf;

    public IReadOnlyList<(Button Button, Image Image)> ProfileButtons => profileButtons;

    public void Open()
    {
        if (RemotePanel is not null && !RemotePanel.GameObject.ActiveSelf)
        {
            RemotePanel.GameObject.SetActive(true);
        }

        UpdateUI();
    }

    public void Close()
    {
        // IsOpen also proves that RemotePanel is not null, which the call below relies on.
        if (IsOpen)
        {
            RemotePanel!.FadeOutThenDisable();
        }
    }

    public void OnSelectedPlayer(RemotePlayer player)
    {
        // Shown before the call because CallAPI can fail at once, on an unusable address, and
        // raise OnRemoteFailed before it returns; shown afterwards, the panel would cover a fetch
        // that has already ended.
        WaitingPanel?.SetActive(true);
        RemoteHandler.instance?.CallAPI(player);
        // While a fetch is running the handler still holds the old profile, so the green button
        // moves only when the fetch ends.
        UpdateUI();
    }

    public void OnRefreshButtonClicked()
    {
        if (RemoteHandler.instance is { } h)
        {
            OnSelectedPlayer(h.CurrentPlayer);
        }
    }

    public void OnEndAPI()
    {
        WaitingPanel?.SetActive(false);
        SuccessPanel?.SetActive(true);
        // The handler stores the fetched profile before it raises success, so this repaint already
        // marks the new one.
        UpdateUI();
    }

    public void OnAPIFailed(string error)
    {
        WaitingPanel?.SetActive(false);
        FailedPanel?.SetActive(true);
        if (FailedText is not null)
        {
            FailedText.Text = error;
        }

        UpdateUI();
    }

    public void OnClickCloseSuccessPanel() => SuccessPanel?.SetActive(false);

    public void OnClickCloseFailedPanel() => FailedPanel?.SetActive(false);

    public void UpdateUI()
    {
        // Resets all buttons first, so the profile marked last time becomes white and clickable
        // again.
        foreach (var (button, image) in profileButtons)
        {
            image.Color = Color.White;
            button.Interactable = true;
        }

        var h = RemoteHandler.instance;
        // The enum value doubles as the list index: player2 is 1 and marks the second button. This
        // holds while the values count up from 0 and each profile has its button. Without a
        // handler, main is marked.
        int current = (int)(h?.CurrentPlayer ?? RemotePlayer.main);
        if (current >= 0 && current < profileButtons.Count)
        {
            profileButtons[current].Image.Color = Selected;
            profileButtons[current].Button.Interactable = false;
        }

        if (TableText is not null)
        {
            TableText.Text = ListRows(h);
        }
    }

    protected override void Start()
    {
        subscribed = RemoteHandler.instance;
        if (subscribed is not null)
        {
            subscribed.OnRemoteSuccess += OnEndAPI;
            subscribed.OnRemoteFailed += OnAPIFailed;
        }

        if (RemotePlayerHolder is not null && RemotePlayerPrefab is not null)
        {
            foreach (var player in Enum.GetValues<RemotePlayer>())
            {
                var item = RemotePlayerPrefab(RemotePlayerHolder);
                item.Name = "Profile_" + player;
                item.SetActive(true);
                // Takes the button from the item's first child, the shape ProfileButton makes, or
                // from the item itself when it has no children.
                var holder = item.Transform.ChildCount > 0 ? item.Transform.GetChild(0) : item.Transform;
                var button = holder.GameObject.GetComponent<Button>();
                var image = holder.GameObject.GetComponent<Image>();
                if (button is null || image is null)
                {
                    continue;
                }

                button.OnClick.RemoveAllListeners();
                var p = player;
                button.OnClick.AddListener(() =>
                {
                    OnSelectedPlayer(p);
                    AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
                });
                if (holder.ChildCount > 0 && holder.GetChild(0).GameObject.GetComponent<TextLabel>() is { } label)
                {
                    label.Text = player.ToString();
                }

                profileButtons.Add((button, image));
            }
        }

        CloseSuccessPanel?.OnClick.AddListener(OnClickCloseSuccessPanel);
        CloseFailedPanel?.OnClick.AddListener(OnClickCloseFailedPanel);
        ClosePanel?.OnClick.AddListener(Close);
        RefreshButton?.OnClick.AddListener(OnRefreshButtonClicked);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnRemoteSuccess -= OnEndAPI;
            subscribed.OnRemoteFailed -= OnAPIFailed;
        }
    }

    private string ListRows(RemoteHandler? h)
    {
        if (h is null)
        {
            return "No remote handler in this scene.";
        }

        // An empty table has two causes, and the text tells them apart: no address to fetch from,
        // or no rows read so far.
        if (h.data.Count == 0)
        {
            return string.IsNullOrWhiteSpace(h.RemoteAPI)
                ? "No remote address is set.\nStart with --remote-url URL, or put \"RemoteAPI\" in remote.json in the data folder."
                : "No rows yet. Pick a profile or refresh.";
        }

        // The builder is shared between calls, so the text of the last listing has to go first.
        table.Clear();
        int n = 0;
        foreach (var (key, row) in h.data)
        {
            // With 20 rows, 14 are listed; at the fifteenth n is 14 and the line "... and 6 more"
            // ends the list. With exactly 14 rows the loop ends without that line.
            if (n++ == MaxListedRows)
            {
                table.Append("... and ").Append(h.data.Count - MaxListedRows).Append(" more");
                break;
            }

            // Values come from a server: a '<' of theirs must not open a style tag of ours.
            table.Append(key.Replace('<', '[')).Append(" = <color=#FFC83D>").Append((row.VALUE ?? string.Empty).Replace('<', '[')).Append("</color>\n");
        }

        return table.ToString();
    }
}
