#!/usr/bin/env bash
# Publishes the game as one self-contained executable for linux-x64 and installs it for the
# current user: ~/.local/bin/tilewright, a menu entry and the icons. Run it again to update.
# Needs the .NET 10 SDK; the published program needs no .NET installed.
set -euo pipefail
cd "$(dirname "$0")"

out="${TILEWRIGHT_PUBLISH_DIR:-artifacts/publish/linux-x64}"
bin="${XDG_BIN_HOME:-$HOME/.local/bin}"
data="${XDG_DATA_HOME:-$HOME/.local/share}"

echo "install.sh: publishing to $out"
./packaging/publish.sh "$out"

echo "install.sh: installing $bin/tilewright"
mkdir -p "$bin" "$data/applications"
install -m 755 "$out/Tilewright" "$bin/tilewright"
"$bin/tilewright" --write-icons "$data/icons/hicolor" >/dev/null
install -m 644 packaging/tilewright.desktop "$data/applications/tilewright.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true

case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "install.sh: add $bin to your PATH to start it as 'tilewright'" ;;
esac
echo "install.sh: done; Tilewright is in your applications menu (saves in ~/.local/share/Larkfield/Tilewright)"
