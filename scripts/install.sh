#!/usr/bin/env bash
# Builds Delvo as a self-contained, precompiled (ReadyToRun) Linux program and installs it for the current user,
# or removes it again. Nothing outside the user's home is touched; the save file and the picture cache stay.
#
#   scripts/install.sh              build, then install into ~/.local (the program in ~/.local/lib/delvo,
#                                   the command ~/.local/bin/delvo, a desktop entry and the icon)
#   scripts/install.sh --uninstall  remove what the install put there
#
# PREFIX=/some/where scripts/install.sh installs under another prefix instead of ~/.local.
set -euo pipefail
cd "$(dirname "$0")/.."

prefix="${PREFIX:-$HOME/.local}"
lib="$prefix/lib/delvo"
bin="$prefix/bin/delvo"
data="${XDG_DATA_HOME:-$prefix/share}"
entry="$data/applications/delvo.desktop"
icon="$data/icons/hicolor/scalable/apps/delvo.svg"

case "${1:-}" in
  --uninstall)
    rm -rf "$lib"
    rm -f "$bin" "$entry" "$icon"
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
    echo "Delvo removed from $prefix (progress and the picture cache are kept)."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: scripts/install.sh [--uninstall]" >&2
    exit 2
    ;;
esac

rid="linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')"
out="$(pwd)/dist/delvo-$rid"
rm -rf "$out"
# Precompiled with the framework it carries into one image (the project asks for a composite image whenever a
# self-contained program is precompiled). The build has a folder of its own, so that what a development build
# left in obj/ never mixes into it.
dotnet publish src/Delvo.Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
  --artifacts-path "$(pwd)/dist/build-$rid" -o "$out" --nologo -v q

mkdir -p "$(dirname "$lib")" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$icon")"
rm -rf "$lib"
cp -r "$out" "$lib"
ln -sf "$lib/Delvo" "$bin"
sed "s|@BIN@|$bin|" packaging/delvo.desktop > "$entry"
cp content/art/ui/icon.svg "$icon"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "Delvo installed: run 'delvo' (in $prefix/bin) or start it from the desktop's menu."
