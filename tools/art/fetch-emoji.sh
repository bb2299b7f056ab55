#!/usr/bin/env bash
# Copies the emoji pictures the game uses from the npm package "fluentui-emoji"
# into assets/emoji. The package is installed into a throw-away folder, so no
# node_modules ever lands in the repository.
#
# usage: tools/art/fetch-emoji.sh [names-file]   (default: tools/art/emoji-names.txt)
set -euo pipefail

PACKAGE="fluentui-emoji"
VERSION="1.3.0"

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
names_file="${1:-$repo_root/tools/art/emoji-names.txt}"
dest="$repo_root/assets/emoji"

[ -f "$names_file" ] || { echo "names file not found: $names_file" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

(cd "$work" && npm install --silent --no-audit --no-fund "$PACKAGE@$VERSION" >/dev/null)
src="$work/node_modules/$PACKAGE/icons/modern"

mkdir -p "$dest"
missing=0
while IFS= read -r name || [ -n "$name" ]; do
  name="${name%%#*}"; name="$(echo "$name" | tr -d '[:space:]')"
  [ -z "$name" ] && continue
  # Names are plain file stems; refuse anything that could escape the folder.
  if [[ ! "$name" =~ ^[a-z0-9-]+$ ]]; then
    echo "skipping bad name: $name" >&2; missing=$((missing + 1)); continue
  fi
  if [ -f "$src/$name.svg" ]; then
    cp "$src/$name.svg" "$dest/$name.svg"
  else
    echo "not in the package: $name" >&2; missing=$((missing + 1))
  fi
done < "$names_file"

cp "$work/node_modules/$PACKAGE/LICENSE" "$dest/LICENSE"
echo "copied $(ls "$dest"/*.svg | wc -l) pictures into $dest"
[ "$missing" -eq 0 ]
