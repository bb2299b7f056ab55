#!/usr/bin/env bash
# Removes what install.sh put under ~/.local, exactly: the files listed in its manifest, then the folders it
# made, if they are empty. Settings, paintings and saved pictures stay (the README says where they are).
set -euo pipefail

manifest="$HOME/.local/lib/tindra/install-manifest.txt"
if [ ! -f "$manifest" ]; then
  echo "uninstall: Tindra is not installed here (no $manifest)." >&2
  exit 1
fi

mapfile -t entries < "$manifest"
for entry in "${entries[@]}"; do
  [ "${entry:0:2}" = "f " ] && rm -f -- "${entry:2}"
done
# Folders last, deepest first; one that now holds something else (a file the user put there) stays.
for ((i = ${#entries[@]} - 1; i >= 0; i--)); do
  entry="${entries[i]}"
  [ "${entry:0:2}" = "d " ] && rmdir -- "${entry:2}" 2>/dev/null || true
done
echo "Tindra is uninstalled."
