/*
 * Lists the generated pictures and renders them to files. Catalogue only describes the work: each
 * ArtItem holds a path, a size, an optional border and a delegate that paints when called, and
 * AddRewardGames adds its share through the same local function. Run then calls the delegates in
 * parallel, each on its own canvas, keeps the encoded files in memory, and writes them one after
 * another in catalogue order. A new picture therefore needs only an entry in the list, with a path
 * of its own, as a repeated path would be overwritten by the later entry.
 */
using System.Globalization;
using System.IO.Compression;
using Engine.Rendering;

namespace ContentTools;

/// <summary>
/// The "art" tool: draws every placeholder picture (pieces, specials, blocks, interface frames, buttons,
/// icons, backgrounds, effects) with our own shapes and writes them as PNG under Resources/Sprites, with a
/// "name.sprite.json" beside each nine-slice picture giving its border. The output is the same on every run.
/// </summary>
internal static class ArtGenerator
{
    /// <summary>The folders under Resources that this tool owns.</summary>
    public static readonly string[] OwnedFolders =
    {
        "Sprites/Pieces", "Sprites/Blocks", "Sprites/UI", "Sprites/Icons", "Sprites/Backgrounds", "Sprites/Effects", "Sprites/Credit", "Sprites/Ads",
    };

    /// <summary>Every picture: path under Resources (without ".png"), size, painter and nine-slice border (left, bottom, right, top).</summary>
    public static IReadOnlyList<ArtItem> Catalogue()
    {
        // A new list is built on each call, and its order is the order in which Run writes the
        // files and reports their paths.
        var items = new List<ArtItem>();
        // Leaving out the border marks a plain picture, for which Run writes no .sprite.json file.
        void Add(string path, int width, int height, Action<Canvas> draw, int[]? border = null) =>
            items.Add(new ArtItem(path, width, height, draw, border));

        const int piece = PieceArt.Size;
        // Each kind gives five pictures, and six more that belong to no single kind follow the
        // loop, so N kinds give 5N + 6 piece pictures.
        for (var k = 0; k < PieceArt.Kinds.Length; k++)
        {
            // The painters run only later, in Run, and a for loop has one variable for all its
            // passes. Without this copy each lambda would see k after the loop, equal to
            // Kinds.Length and past the last kind.
            var kind = k;
            // The name is put into the path at once, so a kind renamed in PieceArt.Kinds changes
            // its five file names, and code that loads them by path must follow.
            var name = PieceArt.Kinds[k].Name;
            Add($"Sprites/Pieces/piece_{name}", piece, piece, c => PieceArt.Plain(c, kind));
            Add($"Sprites/Pieces/piece_{name}_striped_h", piece, piece, c => PieceArt.Striped(c, kind, horizontal: true));
            Add($"Sprites/Pieces/piece_{name}_striped_v", piece, piece, c => PieceArt.Striped(c, kind, horizontal: false));
            Add($"Sprites/Pieces/piece_{name}_package", piece, piece, c => PieceArt.Package(c, kind));
            Add($"Sprites/Pieces/piece_{name}_marmalade", piece, piece, c => PieceArt.Marmalade(c, kind));
        }

        Add("Sprites/Pieces/piece_multicolor", piece, piece, PieceArt.Multicolor);
        // The overlays use the same canvas size as the pieces, so one can be laid over a piece
        // without scaling or an offset.
        Add("Sprites/Pieces/Overlays/striped_h", piece, piece, c => PieceArt.StripesOverlay(c, horizontal: true));
        Add("Sprites/Pieces/Overlays/striped_v", piece, piece, c => PieceArt.StripesOverlay(c, horizontal: false));
        Add("Sprites/Pieces/Overlays/package", piece, piece, PieceArt.PackageOverlay);
        Add("Sprites/Pieces/Overlays/marmalade", piece, piece, PieceArt.MarmaladeOverlay);
        Add("Sprites/Pieces/Overlays/multicolor", piece, piece, PieceArt.MulticolorOverlay);

        const int block = BlockArt.Size;
        Add("Sprites/Blocks/cell_light", block, block, c => BlockArt.Cell(c, light: true));
        Add("Sprites/Blocks/cell_dark", block, block, c => BlockArt.Cell(c, light: false));
        // The digit in the path and the number given to the painter are written separately and
        // must be kept equal, here and for stone, lady_beetle and rank.
        Add("Sprites/Blocks/ice_1", block, block, c => BlockArt.Ice(c, 1));
        Add("Sprites/Blocks/ice_2", block, block, c => BlockArt.Ice(c, 2));
        Add("Sprites/Blocks/stone_1", block, block, c => BlockArt.Stone(c, 1));
        Add("Sprites/Blocks/stone_2", block, block, c => BlockArt.Stone(c, 2));
        Add("Sprites/Blocks/stone_3", block, block, c => BlockArt.Stone(c, 3));
        Add("Sprites/Blocks/grass", block, block, BlockArt.Grass);
        Add("Sprites/Blocks/jelly", block, block, BlockArt.Jelly);
        Add("Sprites/Blocks/chocolate", block, block, BlockArt.Chocolate);
        Add("Sprites/Blocks/chain", block, block, BlockArt.Chain);
        Add("Sprites/Blocks/lockbox", block, block, BlockArt.LockBox);
        Add("Sprites/Blocks/metal", block, block, BlockArt.Metal);
        Add("Sprites/Blocks/border_half", 64, 16, BlockArt.BorderHalf);
        Add("Sprites/Blocks/border_corner", 24, 24, BlockArt.BorderCorner);
        // A border of 32 on each side of a 96 pixel picture keeps the four corners at their size
        // and leaves a 32 by 32 centre to stretch.
        Add("Sprites/Blocks/board_frame", 96, 96, BlockArt.BoardFrame, new[] { 32, 32, 32, 32 });

        // The board pictures have their own base size, apart from BlockArt.Size. Strips such as
        // the fence and the teleports take the full width but a fixed height.
        const int board = BoardArt.Size;
        Add("Sprites/Blocks/sugar", board, board, BoardArt.Sugar);
        Add("Sprites/Blocks/wire", board, board, BoardArt.Wire);
        Add("Sprites/Blocks/lady_beetle_1", board, board, c => BoardArt.LadyBeetle(c, 1));
        Add("Sprites/Blocks/lady_beetle_2", board, board, c => BoardArt.LadyBeetle(c, 2));
        Add("Sprites/Blocks/outline_half", board, board, BoardArt.OutlineHalf);
        Add("Sprites/Blocks/outline_corner", board, board, BoardArt.OutlineCorner);
        Add("Sprites/Blocks/fence", board, 24, BoardArt.Fence);
        Add("Sprites/Blocks/arrow", 96, 96, BoardArt.Arrow);
        Add("Sprites/Blocks/teleport_in", board, 48, c => BoardArt.Teleport(c, entry: true));
        Add("Sprites/Blocks/teleport_out", board, 48, c => BoardArt.Teleport(c, entry: false));
        Add("Sprites/Blocks/flow_border", 240, 24, BoardArt.FlowBorder);

        // Borders are given as left, bottom, right, top. Opposite sides must fit within the
        // picture: here 48 + 48 of 160 leaves a 64 pixel middle.
        Add("Sprites/UI/panel", 160, 160, UiArt.Panel, new[] { 48, 48, 48, 48 });
        Add("Sprites/UI/panel_blue", 160, 160, UiArt.PanelBlue, new[] { 48, 48, 48, 48 });
        Add("Sprites/UI/panel_dark", 96, 96, UiArt.PanelDark, new[] { 32, 32, 32, 32 });
        Add("Sprites/UI/panel_header", 96, 96, UiArt.PanelHeader, new[] { 32, 32, 32, 32 });
        Add("Sprites/UI/frame", 112, 112, UiArt.Frame, new[] { 40, 40, 40, 40 });
        // The ends are wider than the edges are high: 80 on the left and right leave 96 of 256 to
        // stretch across, and 24 above and below leave 64 of 112.
        Add("Sprites/UI/ribbon", 256, 112, UiArt.Ribbon, new[] { 80, 24, 80, 24 });
        // A foreach variable is new on each pass, so the lambda can capture palette directly,
        // without the copy a for loop needs.
        foreach (var (name, palette) in UiArt.Buttons)
        {
            // The bottom border is larger than the top one, 56 against 44, so swapping them would
            // move the stretched band. Together they take 100 of the 104 rows, which leaves 4 to
            // stretch in height.
            Add($"Sprites/UI/button_{name}", 192, 104, c => UiArt.Button(c, palette), new[] { 48, 56, 48, 44 });
        }

        // Top and bottom borders of 20 use up the whole height of 40, so no middle row is left and
        // the bars are made to stretch in width, where 24 of 64 pixels remain.
        Add("Sprites/UI/bar_background", 64, 40, UiArt.BarBackground, new[] { 20, 20, 20, 20 });
        Add("Sprites/UI/bar_fill", 64, 40, UiArt.BarFill, new[] { 20, 20, 20, 20 });
        Add("Sprites/UI/checkbox", 64, 64, UiArt.CheckBox);
        Add("Sprites/UI/guide_hand", 96, 112, GuideArt.Hand);
        Add("Sprites/UI/guide_head", 128, 128, GuideArt.Head);
        Add("Sprites/UI/checkmark", 64, 64, UiArt.CheckMark);

        // The icons share one square size, so a change of IconArt.Size resizes them together.
        const int icon = IconArt.Size;
        Add("Sprites/Icons/coin", icon, icon, IconArt.Coin);
        Add("Sprites/Icons/gem", icon, icon, IconArt.Gem);
        Add("Sprites/Icons/life", icon, icon, IconArt.Heart);
        Add("Sprites/Icons/star", icon, icon, IconArt.StarFilled);
        Add("Sprites/Icons/star_empty", icon, icon, IconArt.StarEmpty);
        Add("Sprites/Icons/goal_star", icon, icon, IconArt.GoalStar);
        Add("Sprites/Icons/lock", icon, icon, IconArt.Lock);
        Add("Sprites/Icons/close", icon, icon, IconArt.Close);
        Add("Sprites/Icons/settings", icon, icon, IconArt.Settings);
        Add("Sprites/Icons/red_packet", icon, icon, IconArt.RedPacket);
        Add("Sprites/Icons/wheel", icon, icon, IconArt.Wheel);
        Add("Sprites/Icons/wheel_disc", icon, icon, IconArt.WheelDisc);
        Add("Sprites/Icons/wheel_pointer", icon, icon, IconArt.PrizePointer);
        Add("Sprites/Icons/cash", icon, icon, IconArt.Cash);
        Add("Sprites/Icons/plus", icon, icon, IconArt.Plus);
        Add("Sprites/Icons/extra_time", icon, icon, IconArt.ExtraTime);

        // The sizes come from AdArt, whose painters place most shapes at fixed coordinates within
        // them: Orchard puts its sun at 250, 60 on a 320 square. Changing a constant alone would
        // resize the canvas but not move those shapes.
        Add("Sprites/Ads/poster_orchard", AdArt.Poster, AdArt.Poster, AdArt.Orchard);
        Add("Sprites/Ads/poster_racer", AdArt.Poster, AdArt.Poster, AdArt.Racer);
        Add("Sprites/Ads/banner_strip", AdArt.StripWidth, AdArt.StripHeight, AdArt.Strip);
        Add("Sprites/Ads/card_icon", AdArt.Icon, AdArt.Icon, AdArt.CardIcon);
        Add("Sprites/Ads/card_media", AdArt.MediaWidth, AdArt.MediaHeight, AdArt.CardMedia);
        Add("Sprites/Ads/splash", AdArt.SplashWidth, AdArt.SplashHeight, AdArt.Splash);

        // The constant is used for the square pictures of this folder that CreditArt paints; the
        // ribbons and the pictures of other painters bring their own sizes.
        const int kindIcon = CreditArt.Icon;
        Add("Sprites/Credit/Icon_Item", kindIcon, kindIcon, CreditArt.Item);
        Add("Sprites/Credit/Icon_Coin", kindIcon, kindIcon, CreditArt.Coin);
        Add("Sprites/Credit/Icon_GameToken", kindIcon, kindIcon, c => CreditArt.Token(c, work: false));
        Add("Sprites/Credit/Icon_IphonePiece", kindIcon, kindIcon, c => CreditArt.Phone(c, super: false));
        Add("Sprites/Credit/Icon_IphoneSuperPiece", kindIcon, kindIcon, c => CreditArt.Phone(c, super: true));
        Add("Sprites/Credit/Icon_CoinBagPiece", kindIcon, kindIcon, CreditArt.CoinBag);
        Add("Sprites/Credit/Icon_TvPiece", kindIcon, kindIcon, c => CreditArt.Tv(c, super: false));
        Add("Sprites/Credit/Icon_TvSuperPiece", kindIcon, kindIcon, c => CreditArt.Tv(c, super: true));
        Add("Sprites/Credit/Icon_GameTokenWork", kindIcon, kindIcon, c => CreditArt.Token(c, work: true));
        Add("Sprites/Credit/video_mark", kindIcon, kindIcon, CreditArt.VideoMark);
        Add("Sprites/Credit/Icon_Chest", kindIcon, kindIcon, CreditArt.Chest);
        Add("Sprites/Credit/Icon_DayCoin", kindIcon, kindIcon, CreditArt.DayCoin);
        Add("Sprites/Credit/Icon_Spinner", kindIcon, kindIcon, CreditArt.Spinner);
        Add("Sprites/Credit/Icon_Portrait", kindIcon, kindIcon, CreditArt.Portrait);
        // Ribbon takes its colours and its emblem as separate arguments, so a new title is a new
        // pairing and needs no painter of its own.
        Add("Sprites/Credit/PopHint_Title_Get", CreditArt.RibbonWidth, CreditArt.RibbonHeight, c => CreditArt.Ribbon(c, CreditArt.RedRibbon, CreditArt.StarEmblem));
        Add("Sprites/Credit/PopHint_Title_NowGet", CreditArt.RibbonWidth, CreditArt.RibbonHeight, c => CreditArt.Ribbon(c, CreditArt.BlueRibbon, CreditArt.BoltEmblem));
        Add("Sprites/Credit/PopHint_Title_NewCar", CreditArt.RibbonWidth, CreditArt.RibbonHeight, c => CreditArt.Ribbon(c, CreditArt.GreenRibbon, CreditArt.GiftEmblem));
        // The three coins differ in path only: painter and size are the same, so the files come
        // out alike. Several Jackpot entries below likewise repeat an Icon picture, so a change to
        // Coin, Phone, CoinBag or Tv shows in both places.
        Add("Sprites/Credit/Jackpot/jp_coin_small", kindIcon, kindIcon, CreditArt.Coin);
        Add("Sprites/Credit/Jackpot/jp_coin_mid", kindIcon, kindIcon, CreditArt.Coin);
        Add("Sprites/Credit/Jackpot/jp_coin_big", kindIcon, kindIcon, CreditArt.Coin);
        Add("Sprites/Credit/Jackpot/jp_phone_piece", kindIcon, kindIcon, c => CreditArt.Phone(c, super: false));
        Add("Sprites/Credit/Jackpot/jp_phone_super", kindIcon, kindIcon, c => CreditArt.Phone(c, super: true));
        Add("Sprites/Credit/Jackpot/jp_coinbag_piece", kindIcon, kindIcon, CreditArt.CoinBag);
        Add("Sprites/Credit/Jackpot/jp_tv_piece", kindIcon, kindIcon, c => CreditArt.Tv(c, super: false));
        Add("Sprites/Credit/Jackpot/jp_tv_super", kindIcon, kindIcon, c => CreditArt.Tv(c, super: true));
        Add("Sprites/Credit/Jackpot/text_title_phone", CreditArt.RibbonWidth, CreditArt.RibbonHeight, c => CreditArt.Ribbon(c, CreditArt.RedRibbon, CreditArt.GiftEmblem));
        Add("Sprites/Credit/Jackpot/icon_phone_big", kindIcon, kindIcon, c => CreditArt.Phone(c, super: true));
        Add("Sprites/Credit/wheel_disc", WheelWorkArt.Disc, WheelWorkArt.Disc, WheelWorkArt.WheelDisc);
        Add("Sprites/Credit/wheel_pointer", WheelWorkArt.Pointer, WheelWorkArt.Pointer, WheelWorkArt.WheelPointer);
        // The pair shares one painter and one size, with a flag for the state, so one picture can
        // replace the other without a shift; the two bubbles below work the same way.
        Add("Sprites/Credit/pigwork", WheelWorkArt.Pig, WheelWorkArt.Pig, c => WheelWorkArt.PigArt(c, working: false));
        Add("Sprites/Credit/workingPig", WheelWorkArt.Pig, WheelWorkArt.Pig, c => WheelWorkArt.PigArt(c, working: true));
        Add("Sprites/Credit/statecan", WheelWorkArt.Bubble, WheelWorkArt.Bubble, c => WheelWorkArt.BubbleArt(c, ready: true));
        Add("Sprites/Credit/stategrey", WheelWorkArt.Bubble, WheelWorkArt.Bubble, c => WheelWorkArt.BubbleArt(c, ready: false));
        Add("Sprites/Credit/work_icon_delivery", WheelWorkArt.JobIcon, WheelWorkArt.JobIcon, WheelWorkArt.Delivery);
        Add("Sprites/Credit/work_icon_cafe", WheelWorkArt.JobIcon, WheelWorkArt.JobIcon, WheelWorkArt.Cafe);
        Add("Sprites/Credit/work_icon_factory", WheelWorkArt.JobIcon, WheelWorkArt.JobIcon, WheelWorkArt.Factory);
        Add("Sprites/Credit/work_icon_office", WheelWorkArt.JobIcon, WheelWorkArt.JobIcon, WheelWorkArt.Office);
        Add("Sprites/Credit/entry_round", CreditAccountArt.Entry, CreditAccountArt.Entry, CreditAccountArt.EntryRound);
        Add("Sprites/Credit/avatar_default", CreditAccountArt.Avatar, CreditAccountArt.Avatar, CreditAccountArt.DefaultAvatar);
        Add("Sprites/Credit/rank1", CreditAccountArt.Medal, CreditAccountArt.Medal, c => CreditAccountArt.RankMedal(c, 1));
        Add("Sprites/Credit/rank2", CreditAccountArt.Medal, CreditAccountArt.Medal, c => CreditAccountArt.RankMedal(c, 2));
        Add("Sprites/Credit/rank3", CreditAccountArt.Medal, CreditAccountArt.Medal, c => CreditAccountArt.RankMedal(c, 3));
        Add("Sprites/Credit/rank_bg", CreditAccountArt.Badge, CreditAccountArt.Badge, CreditAccountArt.RankBadge);
        Add("Sprites/Credit/hub_share", CreditAccountArt.ShareIcon, CreditAccountArt.ShareIcon, CreditAccountArt.Share);
        // The local function is passed as a delegate, which has no default arguments; that is why
        // the calls over there must state a null border.
        AddRewardGames(Add);

        for (var v = 0; v < BackgroundArt.Variants.Length; v++)
        {
            // Copied for the same reason as the piece kind: the lambda runs after the loop has
            // ended. The path counts from 1 and the index from 0, so background_1 shows variant 0.
            var variant = v;
            Add($"Sprites/Backgrounds/background_{v + 1}", BackgroundArt.Width, BackgroundArt.Height, c => BackgroundArt.Draw(c, variant));
        }

        for (var v = 0; v < MapTileArt.Hues.Length; v++)
        {
            var hue = v;
            // The remainder closes the circle, so the last hue leads back to the first. Three hues
            // give map_1, map_1_2, map_2, map_2_3, map_3 and map_3_1.
            var next = (v + 1) % MapTileArt.Hues.Length;
            // Equal hues make the plain tile and differing ones the transition. MapTilePath builds
            // both names, so code that looks up a tile through it stays in step with the files.
            // With a single hue both calls would yield map_1.
            Add(MapTilePath(v, v), MapTileArt.Width, MapTileArt.Height, c => MapTileArt.Draw(c, hue, hue));
            Add(MapTilePath(v, next), MapTileArt.Width, MapTileArt.Height, c => MapTileArt.Draw(c, hue, next));
        }

        Add("Sprites/Effects/dot", 32, 32, EffectArt.Dot);
        Add("Sprites/Effects/spark", 64, 64, EffectArt.Spark);
        Add("Sprites/Effects/glow", 128, 128, EffectArt.Glow);
        Add("Sprites/Effects/ring", 128, 128, EffectArt.Ring);
        Add("Sprites/Effects/beam", 256, 48, EffectArt.Beam);
        Add("Sprites/Effects/splash_sheet", 384, 64, EffectArt.SplashSheet);
        // The sheet's size follows from the grid, so a further row or column in EmojiArt enlarges
        // the picture without a change here.
        Add("Sprites/Emoji/emoji_atlas", EmojiArt.Cell * EmojiArt.Columns, EmojiArt.Cell * EmojiArt.Rows, EmojiArt.Atlas);
        return items;
    }

    /// <summary>The red-packet and egg pages' pictures.</summary>
    private static void AddRewardGames(Action<string, int, int, Action<Canvas>, int[]?> add)
    {
        // The three packet states have the same size, so a page can exchange them in place.
        add("Sprites/Credit/RedPacket_Open", RewardGameArt.PacketWidth, RewardGameArt.PacketHeight, RewardGameArt.PacketOpen, null);
        add("Sprites/Credit/RedPacket_Lock", RewardGameArt.PacketWidth, RewardGameArt.PacketHeight, RewardGameArt.PacketLock, null);
        add("Sprites/Credit/RedPacket_Received", RewardGameArt.PacketWidth, RewardGameArt.PacketHeight, RewardGameArt.PacketReceived, null);
        add("Sprites/Credit/RedPacket_PointBg", RewardGameArt.Point, RewardGameArt.Point, c => RewardGameArt.PointMarker(c, lit: false), null);
        add("Sprites/Credit/RedPacket_Point", RewardGameArt.Point, RewardGameArt.Point, c => RewardGameArt.PointMarker(c, lit: true), null);
        // Both line pictures share this one array, which keeps their stretching equal; Run only
        // reads it, and a change to it would affect both.
        int[] line = { 14, 12, 14, 12 };
        add("Sprites/Credit/RedPacket_LineBg", RewardGameArt.LineWidth, RewardGameArt.LineHeight, c => RewardGameArt.Line(c, progress: false), line);
        add("Sprites/Credit/RedPacket_Line", RewardGameArt.LineWidth, RewardGameArt.LineHeight, c => RewardGameArt.Line(c, progress: true), line);
        foreach (var (name, palette) in RewardGameArt.EggColors)
        {
            // The egg's name becomes the file name as it stands, so an entry in EggColors must
            // have a unique name that is valid in a path.
            add("Sprites/Credit/Eggs/" + name, RewardGameArt.EggWidth, RewardGameArt.EggHeight, c => RewardGameArt.Egg(c, palette), null);
        }

        add("Sprites/Credit/Egg_Whole", RewardGameArt.BigEggWidth, RewardGameArt.BigEggHeight, c => RewardGameArt.BigEgg(c, broken: false), null);
        add("Sprites/Credit/Egg_Broken", RewardGameArt.BigEggWidth, RewardGameArt.BigEggHeight, c => RewardGameArt.BigEgg(c, broken: true), null);
        // From here on the sizes are plain numbers in this list, so a painter redrawn for another
        // size needs its entry changed too.
        add("Sprites/Credit/Egg_Hammer", 160, 200, RewardGameArt.Hammer, null);
        add("Sprites/Credit/Egg_Star", 256, 256, RewardGameArt.Star, null);
        add("Sprites/Credit/Catcher_Body", 220, 220, RewardGameArt.CatcherBody, null);
        add("Sprites/Credit/Catcher_Arm", 48, 164, RewardGameArt.CatcherArm, null);
        add("Sprites/Credit/Catcher_Claw", 120, 110, RewardGameArt.CatcherClaw, null);
    }

    /// <summary>The map ground tile with hue <paramref name="below"/> at its bottom and <paramref name="above"/> at its top (both from 0).</summary>
    public static string MapTilePath(int below, int above) => below == above
        ? $"Sprites/Backgrounds/map_{below + 1}"
        : $"Sprites/Backgrounds/map_{below + 1}_{above + 1}";

    /// <summary>Writes every picture under a Resources folder; returns the paths written, relative to it.</summary>
    public static IReadOnlyList<string> Run(string resourcesFolder)
    {
        var items = Catalogue();
        // One slot for each item lets the workers store results without a lock and keeps the
        // catalogue order, whichever of them finishes first.
        var outputs = new (string Path, byte[] Bytes)[items.Count][];
        // Painters run at the same time on several threads, so they must not change shared state.
        // Parallel.For returns only when the work is done, and a painter that throws ends the run
        // here, before any file has been written.
        Parallel.For(0, items.Count, i =>
        {
            var item = items[i];
            var canvas = new Canvas(item.Width, item.Height);
            item.Draw(canvas);
            // SmallestSize spends more time on compression in return for smaller files; it does
            // not alter the pixels.
            var files = new List<(string, byte[])> { (item.Path + ".png", PngEncoder.Encode(item.Width, item.Height, canvas.ToRgba8(), CompressionLevel.SmallestSize)) };
            if (item.Border is { } b)
            {
                // Doubled braces stand for single ones, so a button gives
                // {"border":[48,56,48,44]}. The invariant culture and the fixed line feed keep the
                // text the same on each machine.
                var json = string.Create(CultureInfo.InvariantCulture, $"{{\"border\":[{b[0]},{b[1]},{b[2]},{b[3]}]}}\n");
                files.Add((item.Path + ".sprite.json", System.Text.Encoding.UTF8.GetBytes(json)));
            }

            outputs[i] = files.ToArray();
        });

        var written = new List<string>();
        // Flattening keeps the order: a picture comes first, then its border file. Writing on one
        // thread makes the returned list follow the catalogue.
        foreach (var (path, bytes) in outputs.SelectMany(o => o))
        {
            var full = Path.Combine(resourcesFolder, path);
            // Does nothing where the folder exists. Existing files are overwritten, but a picture
            // taken out of the catalogue is not deleted here.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            // The relative path is reported with forward slashes, as in the catalogue, not the
            // combined path on disk.
            written.Add(path);
        }

        return written;
    }
}
