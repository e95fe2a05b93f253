#!/bin/sh
# Installs Eggventure for this user into PREFIX (default ~/.local), or removes it again:
#   ./install.sh              install (or update) from this unpacked folder
#   ./install.sh --uninstall  remove what install put there; saves and settings stay in ~/.local/share/eggventure
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
app_id=@APP_ID@

case "${1:-}" in
  "")
    mkdir -p "$prefix/bin" "$prefix/lib" "$prefix/share/applications" "$prefix/share/metainfo"
    rm -rf "$prefix/lib/eggventure"
    cp -R "$here/lib/eggventure" "$prefix/lib/eggventure"
    cp "$here/bin/eggventure" "$prefix/bin/eggventure"
    cp -R "$here/share/icons" "$prefix/share/"
    cp "$here/share/metainfo/$app_id.metainfo.xml" "$prefix/share/metainfo/"
    # The menu entry names the launcher by its full path, so it starts even where PREFIX/bin is not on the PATH.
    sed "s|^Exec=.*|Exec=\"$prefix/bin/eggventure\"|" "$here/share/applications/$app_id.desktop" \
      >"$prefix/share/applications/$app_id.desktop"
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$prefix/share/applications" || true
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
    echo "Eggventure is installed: find it in the desktop's game menu, or run $prefix/bin/eggventure"
    ;;
  --uninstall)
    rm -rf "$prefix/lib/eggventure"
    rm -f "$prefix/bin/eggventure" "$prefix/share/applications/$app_id.desktop" "$prefix/share/metainfo/$app_id.metainfo.xml"
    for size in @ICON_SIZES@; do rm -f "$prefix/share/icons/hicolor/${size}x${size}/apps/eggventure.png"; done
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$prefix/share/applications" || true
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
    echo "Eggventure is removed; your saves and settings stay in ${XDG_DATA_HOME:-$HOME/.local/share}/eggventure"
    ;;
  *) echo "usage: $0 [--uninstall]" >&2; exit 2 ;;
esac
