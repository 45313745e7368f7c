/*
 * Builds the hub's five dialogs as hidden layers under the given root and wires them to the
 * buttons that open them. Build calls one private builder per dialog; four of them put a client
 * component on their layer and hand it the labels, fields and buttons it drives, while the reset
 * question talks to the hub directly. The own-record dialog has to come before the profile panel,
 * which takes over its client and its register and edit buttons. Positions are offsets from the
 * parent's centre, x to the right and y downwards, so a card 600 high runs from -300 to 300.
 */
using Charkh.Engine.Scene;
using Charkh.Game.SceneBehaviours;
using Charkh.Game.ServerLink;
using Charkh.Game.Ui;

namespace Charkh.Game.Hub;

/// <summary>
/// The hub's dialogs: the player's own record, the list of all players, the connection test, the profile panel and the
/// reset question. Each server component sits on its dialog and starts the first time the dialog shows.
/// </summary>
public static class HubPanels
{
    /// <summary>
    /// The three show… buttons and askResetLevels must already stand under the root, and the hub's
    /// MainMenu must be set, because they are looked up or read here at once. The register and edit
    /// buttons come from the record dialog built below.
    /// </summary>
    public static void Build(SceneObject root, HubController hub)
    {
        var record = OwnRecord(root);
        var players = AllPlayers(root, hub);
        var connection = ConnectionTest(root);
        // The profile panel refreshes the own record after a submit and switches that dialog's two
        // buttons, so it needs the finished client, not just the layer.
        var profile = Profile(root, record.GetComponent<OwnRecordClient>()!);
        var reset = ResetQuestion(root, hub);
        hub.SubmitPanel = profile;
        hub.OwnRecord = record.GetComponent<OwnRecordClient>();
        hub.PlayerList = players.GetComponent<PlayerListClient>();
        // Set here because the Profile builder does not receive the list. The panel calls it
        // through a null check, so without this line a changed name would silently stay old in an
        // open list.
        profile.GetComponent<ProfilePanel>()!.PlayerList = hub.PlayerList;
        Opens(root, "showThisUserData", record);
        Opens(root, "showUserDataManager", players);
        Opens(root, "showConnectToDatabase", connection);
        // Two buttons lead to the same panel: ProfilePanel itself turns into an edit when the own
        // record says the player is registered.
        Opens(root, "registerButton", profile);
        Opens(root, "editProfileButton", profile);
        Opens(root, "askResetLevels", reset);
        // Escape closes the topmost open dialog; with none open it leaves the game selection for the main menu.
        var mainMenu = hub.MainMenu;
        // The list keeps the order in which the layers were built. Record and profile can be open
        // together, since the profile opens from a button on the record card, so a new dialog that
        // opens over another belongs after it. The open state is read through a function because
        // it changes after this list is made.
        root.AddChild("dialogBack").AddComponent(new BackKey
        {
            Dialogs = [.. new[] { record, players, connection, profile, reset }.Select(d => ((Func<bool>)(() => d.ActiveSelf), (Action)(() => d.SetActive(false))))],
            Back = () => mainMenu.SetActive(true),
        });
    }

    /// <summary>
    /// Finds the button by its scene name while the hub is being built, so a renamed or missing
    /// button fails here and not at the first click. The lookup must also reach inactive objects,
    /// as the register and edit buttons sit in a hidden dialog.
    /// </summary>
    private static void Opens(SceneObject root, string button, SceneObject dialog) =>
        root.Find(button)!.GetComponent<Button>()!.AddListener(() => dialog.SetActive(true));

    /// <summary>
    /// Lays out the record card and gives its changing parts to OwnRecordClient; the dashes stand
    /// until values arrive.
    /// </summary>
    private static SceneObject OwnRecord(SceneObject root)
    {
        var (layer, card) = HubWidgets.Dialog(root, "thisUserDataPanel", 468, 600, "رتبه و پروفایل من");

        // The gold frame of a record whose name and number are registered.
        var frame = Layout.Panel(card, "bgyourInfo", 0, -6, 424, 372, new Rgba(255, 196, 57, 22), 24, blocksInput: false).Hidden();
        frame.GetComponent<Picture>()!.StrokeColor = HubIcons.Gold;
        frame.GetComponent<Picture>()!.StrokeWidth = 3;
        // The frame is 372 high, so -186 is its top edge and the ribbon sits half above it. As a
        // child of the frame it shows and hides with it.
        var ribbon = Layout.Panel(frame, "bgyourInfoRibbon", 0, -186, 220, 34, HubIcons.Gold, 17, blocksInput: false);
        Layout.Text(ribbon, "bgyourInfoRibbonText", 0, 0, 210, 30, "بازیکن ثبت‌شده", 16, Theme.TextDark, bold: true);

        var medal = HubIcons.Shape(card, "rankMedal", 0, -88, 122, 122, HubIcons.Gold, PictureShape.Ellipse);
        HubIcons.Ring(medal, "rankMedalRim", 0, 0, 100, HubIcons.GoldDeep, 4);
        var index = Layout.Text(medal, "indexText", 0, 2, 92, 64, "—", 38, Theme.TextDark, bold: true);
        var rankCaption = Layout.Text(card, "rankCaption", 0, -12, 300, 26, OwnRecordClient.RankedCaption, 16, Theme.TextDim);
        var name = Layout.Text(card, "userNameText", 0, 28, 400, 46, "—", 28, Theme.Text, bold: true);

        // The two boxes mirror each other: 188 wide at 104 and -104, they cover 10 to 198 and -198
        // to -10, leaving a gap of 20 and staying inside the 424-wide frame.
        var coinsBox = Layout.Panel(card, "recordCoinsBox", 104, 116, 188, 84, Theme.PanelLight, 18, blocksInput: false);
        Layout.Text(coinsBox, "recordCoinsCaption", 0, -20, 170, 26, "همهٔ سکه‌ها", 15, Theme.TextDim);
        var coins = Layout.Text(coinsBox, "totalCoinsText", 0, 14, 170, 40, "—", 26, HubIcons.Gold, bold: true);
        var scoreBox = Layout.Panel(card, "recordScoreBox", -104, 116, 188, 84, Theme.PanelLight, 18, blocksInput: false);
        Layout.Text(scoreBox, "recordScoreCaption", 0, -20, 170, 26, "امتیاز کل", 15, Theme.TextDim);
        var score = Layout.Text(scoreBox, "totalScoresText", 0, 14, 170, 40, "—", 26, Theme.Accent, bold: true);

        // No click action is given because Build attaches the one that opens the profile panel.
        // The edit button below has the same place and size, so code that shows one has to hide
        // the other.
        var register = Layout.Button(card, "registerButton", 0, 222, 340, 62, "ثبت نام و شمارهٔ موبایل", null, Theme.Accent, 22, radius: 31);
        register.IsMainAction = true;
        // The hint hangs on the button, not on the card, so it disappears together with it.
        Layout.Text(register.Owner, "registerHint", 0, 50, 400, 26, "تا نامت در جدول برترین‌ها دیده شود", 15, Theme.TextDim);

        // A registered player changes the name or the number here (the register button is hidden then).
        var editButton = Layout.Button(card, "editProfileButton", 0, 222, 340, 62, "ویرایش نام و شماره", null, Theme.PanelLight, 22, Rgba.White, 31);
        editButton.IsMainAction = true;
        var edit = editButton.Owner.Hidden();
        var status = Layout.Text(card, "thisUserDataStatus", 0, 175, 420, 28, "", 16, Theme.Bad, bold: true);

        // RegisterButton and EditProfileButton must be filled here: the Profile builder reads both
        // from this component.
        layer.AddComponent(new OwnRecordClient
        {
            IndexText = index,
            UserNameText = name,
            TotalCoinsText = coins,
            TotalScoresText = score,
            RegisterButton = register,
            YourInfoBackground = frame,
            EditProfileButton = edit,
            StatusText = status,
            RankCaption = rankCaption,
        });
        return layer;
    }

    /// <summary>
    /// Lays out the scrolling table and a model row for PlayerListClient, which receives the
    /// content group, the model and the warning label.
    /// </summary>
    private static SceneObject AllPlayers(SceneObject root, HubController hub)
    {
        var (layer, card) = HubWidgets.Dialog(root, "userDataManagerPanel", 500, 840, "جدول برترین‌ها");
        var warning = Layout.Text(card, "warningText", 0, -330, 440, 30, "", 18, Theme.Bad, bold: true);

        var header = Layout.Panel(card, "userListHeader", 0, -292, 456, 42, Theme.BackgroundDeep, 14, blocksInput: false);
        // The headings use the same column constants as Row, so moving a column moves its heading
        // too.
        Layout.Text(header, "userListHeaderIndex", RowIndexX, 0, 64, 34, "رتبه", 16, Theme.TextDim, bold: true);
        Layout.Text(header, "userListHeaderName", RowNameX, 0, RowNameWidth, 34, "بازیکن، سکه و امتیاز", 16, Theme.TextDim, TextAlign.Right);

        var viewport = Layout.Panel(card, "userListViewport", 0, 14, 456, 556, new Rgba(14, 19, 45, 120), 16);
        viewport.ClipChildren = true;
        // The content starts at the viewport's top edge, -556 / 2 = -278, with no height, as it
        // has no rows yet.
        var content = Layout.Group(viewport, "contentPanel", 0, -278, 456, 0);
        viewport.AddComponent(new ScrollList { Content = content });

        // The model row hangs on the card, outside the content group, so it neither scrolls nor
        // counts as an entry.
        var template = Layout.Panel(card, "userEntryTemplate", 0, 0, RowWidth, RowHeight, Theme.PanelLight, 14, blocksInput: false).Hidden();
        Row(template);

        var web = Layout.Button(card, "WinnersQuorlaneLink", 0, 340, 330, 56, "جدول کامل در مرورگر", hub.WinnersQuorlaneLink, Theme.Info, 20, Rgba.White, 28);
        HubIcons.Globe(web.Owner, "WinnersQuorlaneLinkIcon", 136, 0, 26, Rgba.White);
        Layout.Text(card, "userListHint", 0, 386, 440, 24, "برای دیدن بقیه، فهرست را بکشید یا بچرخانید", 14, Theme.TextDim);

        layer.AddComponent(new PlayerListClient { ContentPanel = content, UserEntryTemplate = template, WarningText = warning });
        return layer;
    }

    // A list row: the position in a badge at the right; the name over the full width beside it; coins and score on
    // a second line, each with its caption. Every text has a box of its own that no other text enters, sized for a
    // 20-letter name and 10-digit totals at a readable size (a longer text shrinks inside its box, never past it).
    public const float RowWidth = 446;
    /// <summary>
    /// Seven whole rows fit the 556-high viewport: 7 × 70 = 490, while 8 × 70 = 560 is already too
    /// much.
    /// </summary>
    public const float RowHeight = 70;
    private const float RowIndexX = 186;
    private const float RowNameX = -32;
    /// <summary>
    /// Centred on -32, the name covers -210 to 146. The 60-wide badge at 186 begins at 156, which
    /// leaves 10 between them.
    /// </summary>
    private const float RowNameWidth = 356;

    /// <summary>Position, name, coins and score in that child order (the list fills the first four labels), then the captions.</summary>
    private static void Row(SceneObject row)
    {
        var badge = Layout.Panel(row, "userEntryBadge", RowIndexX, 0, 60, 56, Theme.BackgroundDeep, 16, blocksInput: false);
        Layout.Text(badge, "userEntryIndex", 0, 0, 56, 40, "", 20, Theme.Accent, bold: true);
        Layout.Text(row, "userEntryName", RowNameX, -15, RowNameWidth, 32, "", 20, Theme.Text, TextAlign.Right);
        // The second line reads from right to left: coins caption 114 to 146, coins -5 to 113,
        // score caption -51 to -7, score -209 to -53. Widening one box means moving its
        // neighbours. Vertically the name ends at 1 and this line begins at 3.
        Layout.Text(row, "userEntryCoins", 54, 17, 118, 28, "", 17, HubIcons.Gold, TextAlign.Right, bold: true);
        Layout.Text(row, "userEntryScore", -131, 17, 156, 28, "", 17, Theme.Accent, TextAlign.Right, bold: true);
        Layout.Text(row, "userEntryCoinsCaption", 130, 17, 32, 28, "سکه", 14, Theme.TextDim, TextAlign.Right);
        Layout.Text(row, "userEntryScoreCaption", -29, 17, 44, 28, "امتیاز", 14, Theme.TextDim, TextAlign.Right);
    }

    /// <summary>
    /// Lays out the connection test; the same client serves the first showing and the repeat
    /// button.
    /// </summary>
    private static SceneObject ConnectionTest(SceneObject root)
    {
        var (layer, card) = HubWidgets.Dialog(root, "connectToDatabasePanel", 468, 520, "آزمون اتصال به سرور");
        var signal = HubIcons.Signal(card, "connectionIcon", 0, -150, 56, Theme.TextDim);
        // Hidden at first, the mark overlaps the upper right corner of the signal icon, whose 56
        // units end at x 28 and y -178.
        var down = HubIcons.Shape(card, "connectionUnreachableMark", 34, -172, 30, 30, Theme.Bad, PictureShape.Ellipse).Hidden();
        HubIcons.Cross(down, "connectionUnreachableMarkCross", 0, 0, 15, Rgba.White);
        // The verdict in Persian first, then the server's reply as it came (often English), for whoever asks after it.
        var status = Layout.Text(card, "connectionStatus", 0, -100, 416, 34, "", 21, Theme.TextDim, bold: true);
        Layout.Text(card, "connectionAbout", 0, -64, 420, 30, "پاسخ سرور بازی، همان‌طور که رسید:", 16, Theme.TextDim);
        var box = Layout.Panel(card, "connectionReplyBox", 0, 34, 416, 140, Theme.BackgroundDeep, 18, blocksInput: false);
        // The profile panel has a label called DATA as well, so a search by that name from the
        // root is ambiguous; both components hold their label by reference instead.
        var data = Layout.Text(box, "DATA", 0, 0, 392, 124, "در انتظار پاسخ سرور…", 20, Theme.Text, wrap: true);
        var component = layer.AddComponent(new ConnectionTestClient { ReplyText = data, StatusText = status, SignalIcon = signal, UnreachableMark = down });
        // The action calls GetData anew on every click, so a repeated test gets a fresh routine,
        // not one that has already run to its end.
        Layout.Button(card, "GetData", 0, 170, 300, 58, "آزمون دوباره (خواندن)", () => component.StartRoutine(component.GetData(), nameof(ConnectionTestClient.GetData)), Theme.PanelLight, 20, Rgba.White, 29);
        return layer;
    }

    /// <summary>
    /// Lays out the form and leaves checking, sending and status texts to ProfilePanel.
    /// </summary>
    private static SceneObject Profile(SceneObject root, OwnRecordClient ownRecord)
    {
        var (layer, card) = HubWidgets.Dialog(root, "submitPanel", 488, 660, "ثبت نام و شمارهٔ موبایل");
        // HubWidgets.Dialog names the title after the dialog plus "Title", so renaming the dialog
        // means changing this lookup. The panel needs the label to replace the heading when a
        // registered player edits.
        var title = card.Find("submitPanelTitle")!.GetComponent<Label>()!;
        Layout.Text(card, "submitPanelAbout", 0, -222, 430, 40, "نام و شماره‌ات را ثبت کن تا در جدول برترین‌ها دیده شوی.", 17, Theme.TextDim, wrap: true);

        Layout.Text(card, "UsernameCaption", 0, -172, 410, 30, "نام کاربری", 19, Theme.Text, TextAlign.Right, bold: true);
        var userName = Layout.Field(card, "UsernameInput", 0, -130, 410, 58, "نام به حروف لاتین، مثل " + LatinRun.Isolate("Sara_92"), 32);
        userName.LatinText = true;
        Layout.Text(card, "UsernameRule", 0, -84, 410, 30, ProfileTexts.NameRule, 15, Theme.TextDim, TextAlign.Right);

        Layout.Text(card, "MobileNumberCaption", 0, -44, 410, 30, "شمارهٔ موبایل", 19, Theme.Text, TextAlign.Right, bold: true);
        var number = Layout.Field(card, "MobileNumberInput", 0, -2, 410, 58, "09123456789", 32);
        Layout.Text(card, "MobileNumberRule", 0, 42, 410, 26, ProfileTexts.NumberRule, 14, Theme.TextDim, TextAlign.Right);

        // ProfilePanel adds the submit listener in its Start; an action given here as well would
        // run beside it on the same click.
        var submit = Layout.Button(card, "SubmitUpdateButton", 0, 114, 300, 64, "ثبت", null, Theme.Good, 28, Rgba.White, 32);

        // The form opens on the name; Tab goes on to the number, and Enter in either field submits.
        userName.IsMainAction = true;
        userName.SubmitButton = number.SubmitButton = submit;
        var status = Layout.Text(card, "DATA", 0, 186, 430, 60, "", 18, Theme.Accent, wrap: true);
        Layout.Text(card, "deviceIdCaption", 0, 244, 430, 24, "شناسهٔ این دستگاه", 14, Theme.TextDim);
        var deviceId = Layout.Text(card, "deviceIdText", 0, 270, 430, 24, "", 14, Theme.TextDim);

        // SubmitPanel is the component's own layer, which it hides after a successful submit.
        // PlayerList is left out here and set by Build.
        layer.AddComponent(new ProfilePanel
        {
            MessageText = status,
            UsernameInput = userName,
            MobileNumberInput = number,
            SubmitUpdateButton = submit,
            DeviceIdText = deviceId,
            SubmitPanel = layer,
            RegisterButton = ownRecord.RegisterButton.Owner,
            EditProfileButton = ownRecord.EditProfileButton,
            OwnRecord = ownRecord,
            TitleText = title,
        });
        return layer;
    }

    /// <summary>
    /// Needs no component: both answers are plain button actions, and either one closes the layer.
    /// </summary>
    private static SceneObject ResetQuestion(SceneObject root, HubController hub)
    {
        var (layer, card) = HubWidgets.Dialog(root, "resetConfirm", 452, 380, "شروع دوباره؟");
        HubIcons.Restart(card, "resetConfirmIcon", 0, -80, 60, Theme.Bad, Theme.Panel);
        Layout.Text(card, "resetConfirmText", 0, 10, 400, 84, "مرحله‌ها، امتیازها و سکه‌های هر سه بازی چرخ و کلمه پاک می‌شوند و از اول شروع می‌کنی.", 19, Theme.Text, wrap: true);
        Layout.Button(card, "resetLevels", 98, 124, 180, 60, "پاک کن", () =>
        {
            // The hub clears the progress first and the question closes after it, so an exception
            // in the reset would leave the dialog open.
            hub.ResetLevels();
            layer.SetActive(false);
        }, Theme.Bad, 22, Rgba.White, 30);
        // Focus opens on the way out, so Enter alone never wipes the progress.
        Layout.Button(card, "cancelResetLevels", -98, 124, 180, 60, "انصراف", () => layer.SetActive(false), Theme.PanelLight, 22, Rgba.White, 30).IsMainAction = true;
        return layer;
    }
}
