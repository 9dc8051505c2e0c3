using Pindle.Content.Pictures;

var output = args.Length > 0 ? args[0] : "content-preview";
Directory.CreateDirectory(output);
foreach (var (name, painter) in new (string, Painter)[]
{
    ("title", Art.TitleBackground()), ("menu", Art.MenuBackground()), ("star", Art.StarThumbnail()),
    ("lamb", Art.LambThumbnail()), ("farm", Art.FarmThumbnail()), ("mystery", Art.MysteryThumbnail()),
    ("lock", Art.Lock()), ("back", Art.BackIcon()), ("settings", Art.SettingsIcon()), ("close", Art.CloseIcon()),
    ("spinner", Art.Spinner()), ("banner", Art.PopupBanner()),
})
    File.WriteAllBytes(Path.Combine(output, name + ".png"), painter.ToPng());
