#!/usr/bin/env bash
# Installs a published Linux build of Tindra for the current user, under ~/.local, without root:
#   ~/.local/lib/tindra/                       the program (the published folder, assets beside it)
#   ~/.local/bin/tindra                        a link to start it from a terminal
#   ~/.local/share/applications/…desktop       the application menu entry
#   ~/.local/share/metainfo/…metainfo.xml      the software centre's description
#   ~/.local/share/icons/hicolor/*/apps/…      the icon, 16 to 512 px and SVG
# Every file and folder it makes is listed in ~/.local/lib/tindra/install-manifest.txt; uninstall.sh removes
# exactly those. Settings, paintings and saved pictures are not touched by either script.
#
# usage: packaging/linux/install.sh [PUBLISHED_FOLDER]   (default: dist/linux-x64, made by the README's publish command)
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
source_dir="${1:-$repo/dist/linux-x64}"
id="app.tindra.toyphone"
local_root="$HOME/.local"
program_dir="$local_root/lib/tindra"
manifest="$program_dir/install-manifest.txt"

if [ ! -x "$source_dir/Tindra" ] || [ ! -d "$source_dir/assets" ]; then
  echo "install: no published build in $source_dir (run: dotnet publish src/Tindra -c Release -r linux-x64 -o dist/linux-x64)" >&2
  exit 1
fi
# The menu entry names the program by its full path; characters the entry format would need escaped are refused.
case "$program_dir" in
  *[\"\`\$\\\ ]*) echo "install: the home folder path \"$HOME\" has a character a menu entry cannot hold" >&2; exit 1 ;;
esac

# A new install replaces an old one completely.
if [ -f "$manifest" ]; then "$here/uninstall.sh" >/dev/null; fi

made=()
make_dir() { # records each folder it creates, parents first
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir="$(dirname "$dir")"; done
  for dir in "${missing[@]}"; do mkdir "$dir"; made+=("d $dir"); done
}
put() { # put SOURCE TARGET [MODE]
  make_dir "$(dirname "$2")"
  install -m "${3:-644}" "$1" "$2"
  made+=("f $2")
}

make_dir "$program_dir"
while read -r d; do # sorted, so parents come before their children
  mkdir -p "$program_dir/${d#./}"
  made+=("d $program_dir/${d#./}")
done < <(cd "$source_dir" && find . -mindepth 1 -type d | sort)
while read -r f; do
  mode=644; [ -x "$source_dir/$f" ] && mode=755
  install -m "$mode" "$source_dir/$f" "$program_dir/${f#./}"
  made+=("f $program_dir/${f#./}")
done < <(cd "$source_dir" && find . -type f | sort)

make_dir "$local_root/bin"
ln -sfn "$program_dir/Tindra" "$local_root/bin/tindra"
made+=("f $local_root/bin/tindra")

entry="$(mktemp)"
sed "s|^Exec=.*|Exec=$program_dir/Tindra|" "$here/$id.desktop" > "$entry"
put "$entry" "$local_root/share/applications/$id.desktop"
rm -f "$entry"
put "$here/$id.metainfo.xml" "$local_root/share/metainfo/$id.metainfo.xml"
while read -r icon; do
  put "$here/icons/$icon" "$local_root/share/icons/$icon"
done < <(cd "$here/icons" && find hicolor -type f | sort)

made+=("f $manifest")
printf '%s\n' "${made[@]}" > "$manifest"

# Menus watch these folders and pick the entry up by themselves; no cache is written, so nothing stays behind.
echo "Tindra is installed in $program_dir and appears in the application menu."
case ":$PATH:" in *":$local_root/bin:"*) ;; *) echo "(To start it from a terminal as \"tindra\", add $local_root/bin to PATH.)" ;; esac
