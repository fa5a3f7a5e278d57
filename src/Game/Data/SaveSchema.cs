/*
 * Describes the save file's records as data, so that code handling one can walk a table instead of
 * knowing each class. A SaveRecordSchema pairs a class name in the file with factories for the
 * object and its list, and holds an ordered array of SaveMember entries whose delegates get and
 * set one value as object. The static constructor of SaveSchema builds the schemas once through
 * the private Members builder, from records that refer to no other up to Player. A lookup starts
 * at Roots and reaches nested records through SaveMember.type.
 */
using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>The kinds of value a saved record member can hold.</summary>
internal enum SaveMemberKind { Int32, Single, Boolean, DateTime, String, Record, List }

/// <summary>One member of a saved record: its name in the file, its kind, and how to read and write it.</summary>
internal sealed class SaveMember
{
    public readonly string name;
    /// <summary>
    /// Tells a caller which type get returns and set expects: Int32 goes with a boxed int, Single
    /// with a boxed float, List with a List of the element schema's class.
    /// </summary>
    public readonly SaveMemberKind kind;
    /// <summary>The nested record type, or the element type of a list.</summary>
    public readonly SaveRecordSchema? type;
    /// <summary>
    /// The argument is the owning record and must be of the class the table was built for. Only
    /// String, Record and List members can return null.
    /// </summary>
    public readonly Func<object, object?> get;
    /// <summary>
    /// Unboxing does not convert, so the value must have the exact type: a boxed long given to an
    /// Int32 member throws InvalidCastException. Null is accepted by String, Record and List
    /// members and throws for the others.
    /// </summary>
    public readonly Action<object, object?> set;

    public SaveMember(string name, SaveMemberKind kind, SaveRecordSchema? type, Func<object, object?> get, Action<object, object?> set)
    {
        this.name = name;
        this.kind = kind;
        this.type = type;
        this.get = get;
        this.set = set;
    }
}

/// <summary>A saved record type: its class name in the file and its members in file order.</summary>
internal sealed class SaveRecordSchema
{
    /// <summary>
    /// A literal supplied by SaveSchema, not derived from clrType: GunSaveData has no namespace
    /// prefix here while PlayerModel has one. Renaming a C# class must leave this text alone.
    /// </summary>
    public readonly string typeName;
    public readonly Type clrType;
    /// <summary>
    /// Each call runs the class's parameterless constructor, so a member that is not set afterwards
    /// keeps the value the constructor gave it.
    /// </summary>
    public readonly Func<object> create;
    /// <summary>Makes an empty list of this record type with room for n entries.</summary>
    public readonly Func<int, IList> createList;
    /// <summary>Capacity of a list of this record type (the length of its item array in the file).</summary>
    public readonly Func<IList, int> listCapacity;
    /// <summary>
    /// Empty until SaveSchema assigns the finished table just after creating the schema, which is
    /// why it is not readonly. Treat it as fixed from then on, since users of the schema share this
    /// one array.
    /// </summary>
    public SaveMember[] members = [];

    public SaveRecordSchema(string typeName, Type clrType, Func<object> create, Func<int, IList> createList, Func<IList, int> listCapacity)
    {
        this.typeName = typeName;
        this.clrType = clrType;
        this.create = create;
        this.createList = createList;
        this.listCapacity = listCapacity;
        listTypeName = "System.Collections.Generic.List`1[[" + typeName + ", " + SaveSchema.LibraryName + "]]";
    }

    /// <summary>The generic list class that holds records of this type.</summary>
    public readonly string listTypeName;
}

/// <summary>The record types of the save file, in the order and under the names the file uses.</summary>
internal static class SaveSchema
{
    /// <summary>The one library every record of the game is filed under.</summary>
    public const string LibraryName = "CarCombat.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The simple name of <see cref="LibraryName"/>, which readers compare.</summary>
    public const string LibrarySimpleName = "CarCombat.Game";

    public static readonly SaveRecordSchema Player;
    public static readonly SaveRecordSchema Remote;
    public static readonly SaveRecordSchema Car;
    public static readonly SaveRecordSchema Gun;
    public static readonly SaveRecordSchema Color;
    public static readonly SaveRecordSchema Wheel;

    /// <summary>Schemas by the type that may be a file's root.</summary>
    public static readonly IReadOnlyDictionary<Type, SaveRecordSchema> Roots;

    /// <summary>
    /// The order of the blocks matters, because List and Record store the schema reference they are
    /// given at that moment. With Car built before Color, the "color" member would get a null type
    /// and nothing here would fail.
    /// </summary>
    static SaveSchema()
    {
        Wheel = Record<WheelSaveData>("WheelSaveData");
        // WheelSaveData declares nothing of its own, so its table is only id and isOwn. Itembase()
        // casts the record to the class Itembase, which the compiler does not check against T; use
        // it only for classes that derive from it, or the accessors throw.
        Wheel.members = new Members<WheelSaveData>().Itembase().Build();

        Color = Record<ColorSaveData>("ColorSaveData");
        Color.members = new Members<ColorSaveData>().Itembase().Build();

        Gun = Record<GunSaveData>("GunSaveData");
        // Entries are kept in call order, so this gives CurLevUpgrade, CurAdsCount, id, isOwn.
        // Calling Itembase() earlier would move the inherited pair forward.
        Gun.members = new Members<GunSaveData>()
            .Int("CurLevUpgrade", o => o.CurLevUpgrade, (o, v) => o.CurLevUpgrade = v)
            .Int("CurAdsCount", o => o.CurAdsCount, (o, v) => o.CurAdsCount = v)
            .Itembase().Build();

        Car = Record<CarSaveData>("CarSaveData");
        // The list setters cast to the concrete list class, so "color" takes a list made by
        // Color.createList, while one from Wheel.createList throws InvalidCastException.
        Car.members = new Members<CarSaveData>()
            .Int("CurLevUpgrade", o => o.CurLevUpgrade, (o, v) => o.CurLevUpgrade = v)
            .Int("CurAdsCount", o => o.CurAdsCount, (o, v) => o.CurAdsCount = v)
            .Int("currentColorIndex", o => o.currentColorIndex, (o, v) => o.currentColorIndex = v)
            .Int("currentWheelIndex", o => o.currentWheelIndex, (o, v) => o.currentWheelIndex = v)
            .List("color", Color, o => o.color, (o, v) => o.color = (List<ColorSaveData>?)v)
            .List("wheel", Wheel, o => o.wheel, (o, v) => o.wheel = (List<WheelSaveData>?)v)
            .Itembase().Build();

        Remote = Record<RemoteConfig>("Korvo.RemoteConfig");
        // The lines follow the file's order and are not grouped by kind: the Int BannerSize stands
        // between a Float and a Bool. Moving or inserting a line changes the layout the table
        // describes.
        Remote.members = new Members<RemoteConfig>()
            .String("Version", o => o.Version, (o, v) => o.Version = v)
            .Bool("ShowUMP", o => o.ShowUMP, (o, v) => o.ShowUMP = v)
            .Bool("RemoteAds", o => o.RemoteAds, (o, v) => o.RemoteAds = v)
            .Bool("MoreGame", o => o.MoreGame, (o, v) => o.MoreGame = v)
            .Bool("ShowInter", o => o.ShowInter, (o, v) => o.ShowInter = v)
            .Bool("UseAdmobInter", o => o.UseAdmobInter, (o, v) => o.UseAdmobInter = v)
            .Bool("UseAdmobReward", o => o.UseAdmobReward, (o, v) => o.UseAdmobReward = v)
            .Bool("UseAdmobBanner", o => o.UseAdmobBanner, (o, v) => o.UseAdmobBanner = v)
            .Bool("UseAdmobMrec", o => o.UseAdmobMrec, (o, v) => o.UseAdmobMrec = v)
            .Bool("UseAdmobInterSplash", o => o.UseAdmobInterSplash, (o, v) => o.UseAdmobInterSplash = v)
            .Float("TimeLoadBanner", o => o.TimeLoadBanner, (o, v) => o.TimeLoadBanner = v)
            .Float("TimeLoadNative", o => o.TimeLoadNative, (o, v) => o.TimeLoadNative = v)
            .Float("BannerSizeScale", o => o.BannerSizeScale, (o, v) => o.BannerSizeScale = v)
            .Int("BannerSize", o => o.BannerSize, (o, v) => o.BannerSize = v)
            .Bool("DecreaseNativeBanner", o => o.DecreaseNativeBanner, (o, v) => o.DecreaseNativeBanner = v)
            .Float("TimeLoadInter", o => o.TimeLoadInter, (o, v) => o.TimeLoadInter = v)
            .Bool("InterStartLevel", o => o.InterStartLevel, (o, v) => o.InterStartLevel = v)
            .Int("InterStartFromLevel", o => o.InterStartFromLevel, (o, v) => o.InterStartFromLevel = v)
            .Float("DurationBetweenAds", o => o.DurationBetweenAds, (o, v) => o.DurationBetweenAds = v)
            .Float("TimeFirstInter", o => o.TimeFirstInter, (o, v) => o.TimeFirstInter = v)
            .Float("TimeLoadOpenAds", o => o.TimeLoadOpenAds, (o, v) => o.TimeLoadOpenAds = v)
            .Float("TimeAutoCloseAge", o => o.TimeAutoCloseAge, (o, v) => o.TimeAutoCloseAge = v)
            .Float("TimeShowCloseAge", o => o.TimeShowCloseAge, (o, v) => o.TimeShowCloseAge = v)
            .Build();

        Player = Record<PlayerModel>("Korvo.PlayerModel");
        // Needs Remote, Car and Gun to be assigned already. Walking from this table reaches each
        // of the other schemas, Color and Wheel by way of Car.
        Player.members = new Members<PlayerModel>()
            .String("name", o => o.name, (o, v) => o.name = v)
            .Int("age", o => o.age, (o, v) => o.age = v)
            .Float("sound", o => o.sound, (o, v) => o.sound = v)
            .Float("music", o => o.music, (o, v) => o.music = v)
            .Int("quality", o => o.quality, (o, v) => o.quality = v)
            .Bool("vibrate", o => o.vibrate, (o, v) => o.vibrate = v)
            .Int("playerLevel", o => o.playerLevel, (o, v) => o.playerLevel = v)
            .Int("currentCarIndex", o => o.currentCarIndex, (o, v) => o.currentCarIndex = v)
            .Int("shieldNum", o => o.shieldNum, (o, v) => o.shieldNum = v)
            .Int("NitroNum", o => o.NitroNum, (o, v) => o.NitroNum = v)
            .Int("MissleNum", o => o.MissleNum, (o, v) => o.MissleNum = v)
            .Int("AutoTargetNum", o => o.AutoTargetNum, (o, v) => o.AutoTargetNum = v)
            .Int("idGunLeft", o => o.idGunLeft, (o, v) => o.idGunLeft = v)
            .Int("idGunRight", o => o.idGunRight, (o, v) => o.idGunRight = v)
            .Int("currentGold", o => o.currentGold, (o, v) => o.currentGold = v)
            .Int("currentGem", o => o.currentGem, (o, v) => o.currentGem = v)
            .Bool("isShowTut", o => o.isShowTut, (o, v) => o.isShowTut = v)
            .Bool("chooseAge", o => o.chooseAge, (o, v) => o.chooseAge = v)
            .Bool("chooseLang", o => o.chooseLang, (o, v) => o.chooseLang = v)
            .Bool("firstStart", o => o.firstStart, (o, v) => o.firstStart = v)
            .Bool("showRate", o => o.showRate, (o, v) => o.showRate = v)
            .Bool("removeAds", o => o.removeAds, (o, v) => o.removeAds = v)
            .Int("dayLogin", o => o.dayLogin, (o, v) => o.dayLogin = v)
            .Bool("dailyReward", o => o.dailyReward, (o, v) => o.dailyReward = v)
            .Bool("dailyRewardShow", o => o.dailyRewardShow, (o, v) => o.dailyRewardShow = v)
            .Int("dailyGacha", o => o.dailyGacha, (o, v) => o.dailyGacha = v)
            .Date("lastLogin", o => o.lastLogin, (o, v) => o.lastLogin = v)
            .Date("lastClaim", o => o.lastClaim, (o, v) => o.lastClaim = v)
            .Record("remoteConfig", Remote, o => o.remoteConfig, (o, v) => o.remoteConfig = (RemoteConfig?)v)
            .List("carSaveData", Car, o => o.carSaveData, (o, v) => o.carSaveData = (List<CarSaveData>?)v)
            .List("gunSaveData", Gun, o => o.gunSaveData, (o, v) => o.gunSaveData = (List<GunSaveData>?)v)
            .Build();

        // Looking up any other type, such as CarSaveData, finds no entry even though a schema for
        // it exists.
        Roots = new Dictionary<Type, SaveRecordSchema> { [typeof(PlayerModel)] = Player };
    }

    /// <summary>
    /// T ties the three delegates to one class. createList(4) gives a list with Count 0 and
    /// Capacity 4, and listCapacity then returns 4 until the list outgrows it; a negative n throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    static SaveRecordSchema Record<T>(string typeName) where T : class, new() =>
        new(typeName, typeof(T), static () => new T(), static n => new List<T>(n), static l => ((List<T>)l).Capacity);

    /// <summary>Builds a member table with typed accessors.</summary>
    sealed class Members<T> where T : class
    {
        readonly List<SaveMember> _list = new();

        /// <summary>
        /// Wraps the typed accessors so that callers need only object: the int from g is boxed on
        /// return, and v is unboxed before s runs. The ! only silences the nullable warning.
        /// </summary>
        public Members<T> Int(string n, Func<T, int> g, Action<T, int> s) =>
            Add(n, SaveMemberKind.Int32, null, o => g((T)o), (o, v) => s((T)o, (int)v!));

        public Members<T> Float(string n, Func<T, float> g, Action<T, float> s) =>
            Add(n, SaveMemberKind.Single, null, o => g((T)o), (o, v) => s((T)o, (float)v!));

        public Members<T> Bool(string n, Func<T, bool> g, Action<T, bool> s) =>
            Add(n, SaveMemberKind.Boolean, null, o => g((T)o), (o, v) => s((T)o, (bool)v!));

        public Members<T> Date(string n, Func<T, DateTime> g, Action<T, DateTime> s) =>
            Add(n, SaveMemberKind.DateTime, null, o => g((T)o), (o, v) => s((T)o, (DateTime)v!));

        public Members<T> String(string n, Func<T, string?> g, Action<T, string?> s) =>
            Add(n, SaveMemberKind.String, null, o => g((T)o), (o, v) => s((T)o, (string?)v));

        /// <summary>
        /// Hands v on as object, since the nested class is not known here; the cast to it is in the
        /// lambda the table passes in.
        /// </summary>
        public Members<T> Record(string n, SaveRecordSchema type, Func<T, object?> g, Action<T, object?> s) =>
            Add(n, SaveMemberKind.Record, type, o => g((T)o), (o, v) => s((T)o, v));

        /// <summary>
        /// The type slot holds the schema of the element, whose listTypeName, createList and
        /// listCapacity describe the list itself. Returning IList lets a caller walk the entries
        /// without knowing their class.
        /// </summary>
        public Members<T> List(string n, SaveRecordSchema element, Func<T, IList?> g, Action<T, object?> s) =>
            Add(n, SaveMemberKind.List, element, o => g((T)o), (o, v) => s((T)o, v));

        /// <summary>The inherited members come after a record's own.</summary>
        public Members<T> Itembase() =>
            Add("id", SaveMemberKind.Int32, null, o => ((Itembase)o).id, (o, v) => ((Itembase)o).id = (int)v!)
            .Add("isOwn", SaveMemberKind.Boolean, null, o => ((Itembase)o).isOwn, (o, v) => ((Itembase)o).isOwn = (bool)v!);

        /// <summary>
        /// Appends and returns the same builder, which makes the chained calls work. Names are not
        /// checked for duplicates.
        /// </summary>
        Members<T> Add(string n, SaveMemberKind k, SaveRecordSchema? t, Func<object, object?> g, Action<object, object?> s)
        {
            _list.Add(new SaveMember(n, k, t, g, s));
            return this;
        }

        /// <summary>
        /// Copies the list, so a later Add on the builder cannot alter a finished table.
        /// </summary>
        public SaveMember[] Build() => _list.ToArray();
    }
}
